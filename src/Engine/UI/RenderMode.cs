/*
 * Names three render modes; a value left at default is ScreenSpaceOverlay, the zero member.
 */
namespace Fishery.Engine.UI;

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }
