/*
 * Selects between two UI scaling modes; ConstantPixelSize, being zero, is the default value.
 */
namespace Fishery.Engine.UI;

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }
