namespace Fishery.Game;

/// <summary>The lucky coin's timer on the fishery screen.</summary>
public class LuckyMgr : Component
{
    private static LuckyMgr? instance;

    public static LuckyMgr? getInst() => instance != null && instance ? instance : null;

    protected override void Awake() => instance = this;

    public void stop()
    {
    }

    public void resume()
    {
    }

    public void goldMove()
    {
    }
}
