namespace Fishery.Game.Art;

/// <summary>The role a button plays, which picks its colour: buy (green), info (blue), disabled (grey), premium (gold).</summary>
public enum ButtonRole { Buy, Info, Disabled, Premium }
