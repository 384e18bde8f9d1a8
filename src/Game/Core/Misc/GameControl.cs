namespace Fishery.Game;

/// <summary>An empty component that remembers itself when created.</summary>
public class GameControl : Component
{
    public static GameControl? inst;

    public static GameControl? getInst() => inst;

    protected override void Awake() => inst = this;
}
