using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>Registers its canvas's UI raycaster with the fishery screen (<see cref="GameUI.addRay"/>) on its first
/// frame and takes it back when destroyed, so that a scene laid over the fishery can switch the screen's taps off and
/// on again through <see cref="GameUI.enableGraphicRaycaster"/>.</summary>
public sealed class ControlGraphicRaycaster : Component
{
    private GraphicRaycaster? registered;

    protected override void Start()
    {
        registered = GetComponent<GraphicRaycaster>();
        if (registered == null) return;
        if (GameUI.getInst() is { } ui) ui.addRay(registered);
        else Debug.LogWarning(">>>>>>>>>> " + gameObject.name + ": no fishery screen to register the raycaster with");
    }

    protected override void OnDestroy()
    {
        if (registered != null) GameUI.getInst()?.removeRay(registered);
        registered = null;
    }
}
