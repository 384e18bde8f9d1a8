namespace Fishery.Game;

/// <summary>An empty component that remembers itself when created.</summary>
public class GameTool : Component
{
    public static GameTool? inst { get => RunSlot<GameTool>.Stored; set => RunSlot<GameTool>.Stored = value; }

    public static GameTool? getInst() => RunSlot<GameTool>.Alive;

    protected override void Awake() => inst = this;
}
