namespace Fishery.Engine;

/// <summary>One finger on the screen. Positions are screen pixels with the origin at the bottom left, y up.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase, int tapCount = 1);
