using Fishery.Engine.UI;

namespace Fishery.Game.CommonWorkFlow.UIBase;

/// <summary>The kit's panel manager: a canvas of its own ("UI_Canvas") whose child "UI" holds the panels, and the
/// window switch that stacks them. Created on first use.</summary>
public class PanelManager : Component
{
    public const string CanvasTemplatePath = "Prefabs/UI/Common/UI_Canvas";

    public static PanelManager? mInstance { get => RunSlot<PanelManager>.Stored; set => RunSlot<PanelManager>.Stored = value; }

    public WindowSwitch? windowswitch;
    private Transform? mUITransform;

    /// <summary>The manager of this run, created from its canvas template when there is none (none when the
    /// template is missing).</summary>
    public static PanelManager? instance
    {
        get
        {
            if (RunSlot<PanelManager>.Alive is { } kept) return kept;
            var template = Resources.Load<GameObject>(CanvasTemplatePath);
            if (template == null)
            {
                Debug.LogError("PanelManager: no template \"" + CanvasTemplatePath + "\"");
                return null;
            }
            var go = Instantiate(template);
            go.transform.SetAsLastSibling();
            go.name = "UI_Canvas";
            if (go.GetComponent<Canvas>() is { } canvas)
            {
                canvas.renderMode = RenderMode.ScreenSpaceCamera;
                canvas.worldCamera = Camera.main;
            }
            var manager = go.GetComponent<PanelManager>() ?? go.AddComponent<PanelManager>();
            mInstance = manager;
            return manager;
        }
    }

    /// <summary>The default parent of panels: the child "UI" (the manager's own object when it has none).</summary>
    public Transform UITransform => mUITransform ??= transform.Find("UI") ?? transform;

    protected override void Awake()
    {
        mInstance = this;
        windowswitch = GetComponent<WindowSwitch>() ?? gameObject.AddComponent<WindowSwitch>();
    }

    public T? OpenPanel<T>(string name, string path, OpenPanelType openType, bool isNeedOcclusion = false,
        Transform? parent = null, bool isdestory = false) where T : BaseView, new() =>
        windowswitch!.OpenWindow<T>(name, path, openType, isNeedOcclusion, parent, isdestory);

    public void CloseCurrentPanel() => windowswitch!.CloseCurrentWindow();

    public void CloseAllPanel() => windowswitch!.CloseAllWindow();

    /// <summary>Closes at most two panels.</summary>
    public void CloseSomePanel() => windowswitch!.CloseSomePanel(2);

    /// <summary>Registers the manager's canvas template; safe to call again.</summary>
    public static void RegisterTemplates() => Resources.RegisterTemplate(CanvasTemplatePath, () =>
    {
        var root = Ui.Canvas("UI_Canvas");
        Ui.Create(root, "UI").Stretch();
        return root.gameObject;
    });
}
