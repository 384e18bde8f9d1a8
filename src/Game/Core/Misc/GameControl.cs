namespace Fishery.Game;

/// <summary>An empty component that remembers itself when created.</summary>
public class GameControl : Component
{
    public static GameControl? inst { get => RunSlot<GameControl>.Stored; set => RunSlot<GameControl>.Stored = value; }

    public static GameControl? getInst() => RunSlot<GameControl>.Alive;

    protected override void Awake() => inst = this;
}
