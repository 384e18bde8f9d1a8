namespace Fishery.Game.CommonWorkFlow.UIBase;

/// <summary>
/// Keeps the panel on top, a stack of the names of the panels below it, and every open panel by name (the first
/// record of a name stays until that panel is destroyed). Closing the top panel brings back the one below it.
/// </summary>
public class WindowSwitch : Component
{
    /// <summary>The kept panel that stops <see cref="ClearStack"/> from dropping further.</summary>
    public const string BuildFuncPanel = "BuildFuncPanel";

    /// <summary>One opened panel.</summary>
    public class PanelInfo
    {
        public string name = "";
        public GameObject? obj;
        public OpenPanelType type;
        /// <summary>Destroy the object when the panel is closed.</summary>
        public bool isDestory;
        public BaseView? t;
    }

    /// <summary>The last window switch created in this run.</summary>
    public static WindowSwitch? instance { get => RunSlot<WindowSwitch>.Stored; set => RunSlot<WindowSwitch>.Stored = value; }

    /// <summary>The panel below the top one, as last looked up.</summary>
    public PanelInfo? prePanel;
    /// <summary>The panel on top, or none.</summary>
    public PanelInfo? curPanel;
    /// <summary>The names of the panels below the top, the most recent on top.</summary>
    public Stack<string> preStack = new();
    public Dictionary<string, PanelInfo> mPanelDic = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        instance = this;
        preStack.Clear();
    }

    /// <summary>Finds the child <paramref name="name"/> of the parent (by default the panel manager's "UI"), or
    /// creates it from the template at <paramref name="path"/>, and opens it. Returns its view: its component T,
    /// none when T is <see cref="BaseView"/> itself, and none when the template is missing.</summary>
    public T? OpenWindow<T>(string name, string path, OpenPanelType openType, bool isNeedOcclusion = false,
        Transform? parent = null, bool isdestory = false) where T : BaseView, new()
    {
        if (!parent) parent = PanelManager.instance?.UITransform;
        var obj = FindOrCreate<T>(name, path, parent, out var view);
        if (obj == null) return null;
        OpenWindow(obj, openType, isdestory, view);
        if (view) view!.OnReInit();
        return view;
    }

    /// <summary>As <see cref="OpenWindow{T}(string,string,OpenPanelType,bool,Transform,bool)"/>, but the panel is
    /// registered without staying open. A parent is required.</summary>
    public void PerOpenWindow<T>(string name, string path, OpenPanelType openType, Transform? parent, bool isDestory = false)
        where T : BaseView, new()
    {
        if (!parent)
        {
            Debug.LogWarning("PerOpenWindow \"" + name + "\": no parent");
            return;
        }
        var obj = FindOrCreate<T>(name, path, parent, out var view);
        if (obj == null) return;
        PreOpenWindow(obj, openType, isDestory, view);
        if (view) view!.OnReInit();
    }

    private static GameObject? FindOrCreate<T>(string name, string path, Transform? parent, out T? view) where T : BaseView, new()
    {
        view = null;
        name ??= "";
        bool baseOnly = typeof(T) == typeof(BaseView);
        if (baseOnly) Debug.Log("T is BaseCtrl");
        GameObject obj;
        if (parent?.Find(name) is { } child)
        {
            obj = child.gameObject;
            if (!baseOnly) view = obj.GetComponent<T>();
        }
        else
        {
            var template = Resources.Load<GameObject>(path);
            if (template == null) return null;
            obj = EngineObject.Instantiate(template, parent, false);
            obj.name = name;
            if (!baseOnly) view = obj.GetComponent<T>() ?? obj.AddComponent<T>();
        }
        obj.transform.SetAsLastSibling();
        return obj;
    }

    /// <summary>Puts <paramref name="obj"/> on top as <paramref name="openType"/> says, shows it and registers it.</summary>
    public void OpenWindow(GameObject obj, OpenPanelType openType, bool isDestory, BaseView? t)
    {
        if (!obj) return;
        switch (openType)
        {
            case OpenPanelType.Open_Mul:
            case OpenPanelType.Open_Single:
                PushTop(obj, hide: true);
                if (openType == OpenPanelType.Open_Single) ClearStack(true);
                break;
            case OpenPanelType.Open_NotDisable:
                PushTop(obj, hide: false);
                break;
        }
        ShowPanel(t, true, obj);
        curPanel = new PanelInfo { name = obj.name, obj = obj, type = openType, isDestory = isDestory, t = t };
        // a record whose object is gone no longer holds its name
        if (!mPanelDic.TryGetValue(obj.name, out var known) || !known.obj) mPanelDic[obj.name] = curPanel;
    }

    /// <summary>Keeps the top panel below a panel of another name; with <paramref name="hide"/> it is hidden.</summary>
    private void PushTop(GameObject obj, bool hide)
    {
        if (curPanel != null && curPanel.name != obj.name)
        {
            prePanel = curPanel;
            preStack.Push(curPanel.name);
            if (hide) ShowPanel(curPanel.t, false, curPanel.obj);
        }
    }

    /// <summary>Opens <paramref name="obj"/> and closes it again: it is registered, and the panel that was on top is back.</summary>
    public void PreOpenWindow(GameObject obj, OpenPanelType openType, bool isDestory, BaseView? t)
    {
        if (!obj) return;
        OpenWindow(obj, openType, isDestory, t);
        CloseCurrentWindow();
    }

    /// <summary>Hides the top panel (destroying it when it was opened so) and brings back the panel below it.</summary>
    public void CloseCurrentWindow()
    {
        var top = curPanel;
        if (top == null) return;
        ShowPanel(top.t, false, top.obj);
        if (top.isDestory)
        {
            mPanelDic.Remove(top.name);
            if (top.obj)
            {
                // out of its parent at once, so a panel of the same name opened before the frame ends is made anew
                top.obj!.transform.SetParent(null, false);
                Destroy(top.obj);
            }
            curPanel = null;
        }

        string popped = PopStack();
        prePanel = preStack.Count > 0 ? Registered(preStack.Peek()) : null;
        var below = popped.Length > 0 ? Registered(popped) : null;
        curPanel = below;
        if (below == null) return;
        ShowPanel(below.t, true, below.obj);
        below.obj!.GetComponent<BaseView>()?.OnReInit();
    }

    /// <summary>Drops the panels below and closes the top one.</summary>
    public void CloseAllWindow()
    {
        prePanel = null;
        preStack.Clear();
        CloseCurrentWindow();
    }

    /// <summary>Closes the top panel <paramref name="count"/> times, or until nothing is on top.</summary>
    public void CloseSomePanel(int count)
    {
        for (int i = 0; i < count && curPanel != null; i++) CloseCurrentWindow();
    }

    /// <summary>Shows or hides a panel: through its view when it has one, else by its object's active flag.</summary>
    public void ShowPanel(BaseView? t, bool isShow, GameObject? obj)
    {
        if (t)
        {
            if (isShow) t!.OnEnter();
            else t!.OnExit();
        }
        else if (obj) obj!.SetActive(isShow);
    }

    /// <summary>Drops the names below the top. With <paramref name="saveBuilding"/> the drop stops at
    /// "BuildFuncPanel", which becomes <see cref="prePanel"/>; an empty name empties the stack.</summary>
    public void ClearStack(bool saveBuilding)
    {
        if (saveBuilding)
        {
            while (preStack.Count > 0)
            {
                string top = preStack.Peek();
                if (top == BuildFuncPanel)
                {
                    prePanel = Registered(top);
                    return;
                }
                if (top.Length == 0) break;
                preStack.Pop();
            }
            if (preStack.Count == 0) return;
        }
        preStack.Clear();
        prePanel = null;
    }

    /// <summary>Takes the name on top of the stack off it ("" when the stack is empty).</summary>
    public string PopStack() => preStack.Count > 0 ? preStack.Pop() : "";

    /// <summary>The name on top of the stack ("" when the stack is empty).</summary>
    public string PeekStack() => preStack.Count > 0 ? preStack.Peek() : "";

    public PanelInfo? GetPreObj() => prePanel;

    /// <summary>The registered panel of a name whose object still exists.</summary>
    private PanelInfo? Registered(string name) =>
        mPanelDic.TryGetValue(name, out var info) && info.obj ? info : null;
}
