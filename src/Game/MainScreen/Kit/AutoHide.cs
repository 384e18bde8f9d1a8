namespace Fishery.Game.CommonWorkFlow;

/// <summary>Hides its object <see cref="hideTime"/> seconds (game time) after it is shown.</summary>
public class AutoHide : Component
{
    public float hideTime = 4f;

    protected override void OnEnable()
    {
        // a hide still pending from an earlier showing must not cut this one short
        CancelInvoke(Hdie);
        Invoke(Hdie, hideTime);
    }

    public void Hdie() => gameObject.SetActive(false);
}
