namespace Fishery.Game.CommonWorkFlow.UIBase;

/// <summary>Base of the kit's views; the window switch shows, hides and refreshes a panel through these.</summary>
public class BaseView : Component
{
    /// <summary>Shows the view's object.</summary>
    public virtual void OnEnter() => gameObject.SetActive(true);

    /// <summary>Hides the view's object.</summary>
    public virtual void OnExit() => gameObject.SetActive(false);

    public virtual void OnPause() { }

    public virtual void OnResume() { }

    /// <summary>Called when the panel is opened again or comes back to the top.</summary>
    public virtual void OnReInit() { }

    public void DestroySelf() => Destroy(gameObject);
}
