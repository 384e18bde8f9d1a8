using Fishery.Engine.Sprites;

namespace Fishery.Engine.UI;

/// <summary>Short UI trees for template builders:
/// <code>Ui.Create(parent, "bg").Anchor(AnchorPresets.MiddleCenter).Size(900, 1200).Image("Textures/UI/panel", sliced: true)</code>.
/// Every call returns the same node so calls chain; <see cref="UiNode.CreateChild"/> goes one level down.</summary>
public static class Ui
{
    /// <summary>The font size of <see cref="UiNode.Text"/> when none is given.</summary>
    public const int DefaultTextSize = 32;

    /// <summary>The smallest size a best-fit <see cref="UiNode.Text"/> shrinks to (a long translation on a small button).</summary>
    public const int BestFitMinSize = 20;

    /// <summary>The colour of <see cref="UiNode.Text"/> when none is given: a neutral near-black.</summary>
    public static Color DefaultTextColor => new(0.2f, 0.2f, 0.2f);

    /// <summary>A screen-space root canvas with a scaler to 1080x1920 (width/height match 0..1) and a raycaster.</summary>
    public static UiNode Canvas(string name = "Canvas", int sortingOrder = 0, float match = 0.5f)
    {
        var go = GameObject.CreateUI(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = match;
        go.AddComponent<GraphicRaycaster>();
        return new UiNode(go);
    }

    /// <summary>An empty UI object under <paramref name="parent"/>.</summary>
    public static UiNode Create(Transform? parent, string name) => new(GameObject.CreateUI(name, parent));
    public static UiNode Create(UiNode parent, string name) => Create(parent.transform, name);
    public static UiNode Create(GameObject parent, string name) => Create(parent.transform, name);

    /// <summary>A parentless UI object: the root of a template ("Prefabs/UI/...") that is opened under a canvas.</summary>
    public static UiNode Root(string name) => new(GameObject.CreateUI(name));

    /// <summary>Wraps an existing object.</summary>
    public static UiNode Node(GameObject go) => new(go);

    /// <summary>The sprite at a registry path ("Textures/..."), or null when there is none.</summary>
    public static Sprite? LoadSprite(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        SpriteRegistry.EnsureInstalled();
        return Resources.Load<Sprite>(path);
    }

    /// <summary>Adds a canvas to <paramref name="go"/> that sorts on its own (drawn above lower orders), with a raycaster,
    /// so the object stays tappable above an overlay. Remove it with <see cref="RemoveSortingCanvas"/>.</summary>
    public static Canvas AddSortingCanvas(GameObject go, int sortingOrder)
    {
        var c = go.GetComponent<Canvas>() ?? go.AddComponent<Canvas>();
        c.overrideSorting = true;
        c.sortingOrder = sortingOrder;
        if (go.GetComponent<GraphicRaycaster>() == null) go.AddComponent<GraphicRaycaster>();
        return c;
    }

    public static void RemoveSortingCanvas(GameObject go)
    {
        if (go.GetComponent<GraphicRaycaster>() is { } r) EngineObject.DestroyImmediate(r);
        if (go.GetComponent<Canvas>() is { } c) EngineObject.DestroyImmediate(c);
    }
}

/// <summary>A UI object being built; see <see cref="Ui"/>.</summary>
public readonly struct UiNode
{
    public UiNode(GameObject go)
    {
        gameObject = go;
        rect = UiUtil.Rect(go);
    }

    public GameObject gameObject { get; }
    public RectTransform rect { get; }
    public Transform transform => rect;

    public static implicit operator GameObject(UiNode n) => n.gameObject;
    public static implicit operator Transform(UiNode n) => n.rect;
    public static implicit operator RectTransform(UiNode n) => n.rect;

    public T Get<T>() where T : class => gameObject.GetComponent<T>() ?? throw new InvalidOperationException($"{gameObject.name} has no {typeof(T).Name}");

    // ---- placement (canvas units, y up) ----

    public UiNode Anchor(AnchorPresets preset) { rect.SetAnchor(preset, (int)rect.anchoredPosition.X, (int)rect.anchoredPosition.Y); return this; }

    /// <summary>Anchors and pivot at the same preset point (a top-centre object hangs from the top centre).</summary>
    public UiNode Dock(AnchorPresets preset)
    {
        Anchor(preset);
        rect.pivot = new Vector2((rect.anchorMin.X + rect.anchorMax.X) / 2, (rect.anchorMin.Y + rect.anchorMax.Y) / 2);
        return this;
    }

    public UiNode Anchors(Vector2 min, Vector2 max) { rect.anchorMin = min; rect.anchorMax = max; return this; }
    public UiNode Pivot(float x, float y) { rect.pivot = new Vector2(x, y); return this; }
    public UiNode Size(float width, float height) { rect.sizeDelta = new Vector2(width, height); return this; }
    public UiNode Pos(float x, float y) { rect.anchoredPosition = new Vector2(x, y); return this; }
    public UiNode Scale(float s) { rect.localScale = new Vector3(s, s, 1); return this; }

    /// <summary>Stretches over the parent, inset by the given margins.</summary>
    public UiNode Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.offsetMin = new Vector2(left, bottom);
        rect.offsetMax = new Vector2(-right, -top);
        return this;
    }

    public UiNode Active(bool active) { gameObject.SetActive(active); return this; }

    // ---- components ----

    public UiNode Add<T>(Action<T>? setup = null) where T : Component, new()
    {
        var c = gameObject.GetComponent<T>() ?? gameObject.AddComponent<T>();
        setup?.Invoke(c);
        return this;
    }

    /// <summary>Adds a component handed its parts by <paramref name="parts"/> before it wakes (see
    /// <see cref="GameObject.AddComponent{T}(Action{T})"/>): a panel takes the children its builder made instead of
    /// looking them up by path.</summary>
    public UiNode AddWith<T>(Action<T> parts) where T : Component, new()
    {
        gameObject.AddComponent(parts);
        return this;
    }

    /// <summary>An image of the sprite at <paramref name="spritePath"/> (none: a plain rectangle in <paramref name="color"/>).</summary>
    public UiNode Image(string? spritePath, Color? color = null, bool sliced = false, bool raycast = true)
    {
        var img = gameObject.GetComponent<Image>() ?? gameObject.AddComponent<Image>();
        img.sprite = Ui.LoadSprite(spritePath);
        if (color is { } c) img.color = c;
        img.type = sliced && img.sprite is { hasBorder: true } ? ImageType.Sliced : ImageType.Simple;
        img.raycastTarget = raycast;
        return this;
    }

    /// <summary>A plain (rounded) rectangle.</summary>
    public UiNode Box(Color color, float cornerRadius = 0, bool raycast = false)
    {
        var img = gameObject.GetComponent<Image>() ?? gameObject.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = cornerRadius;
        img.raycastTarget = raycast;
        return this;
    }

    /// <summary>A filled image (a bar or a radial timer).</summary>
    public UiNode FillAmount(FillMethod method, float amount, int origin = 0)
    {
        var img = gameObject.GetComponent<Image>() ?? gameObject.AddComponent<Image>();
        img.type = ImageType.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        return this;
    }

    public UiNode NativeSize() { gameObject.GetComponent<Image>()?.SetNativeSize(); return this; }

    public UiNode Text(string text, int size = Ui.DefaultTextSize, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bestFit = false)
    {
        var t = gameObject.GetComponent<Text>() ?? gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color ?? Ui.DefaultTextColor;
        t.alignment = align;
        t.raycastTarget = false;
        if (bestFit)
        {
            t.resizeTextForBestFit = true;
            t.resizeTextMaxSize = size;
            t.resizeTextMinSize = Math.Min(size, Ui.BestFitMinSize);
        }
        return this;
    }

    public UiNode Outline(Color color, float distance = 2f)
    {
        var o = gameObject.GetComponent<Outline>() ?? gameObject.AddComponent<Outline>();
        o.effectColor = color;
        o.effectDistance = new Vector2(distance, -distance);
        return this;
    }

    public UiNode Shadow(Color color, float dx = 2f, float dy = -2f)
    {
        var s = gameObject.AddComponent<Shadow>();
        s.effectColor = color;
        s.effectDistance = new Vector2(dx, dy);
        return this;
    }

    /// <summary>A button on this object (its image becomes the target graphic). On a live object <paramref name="onClick"/>
    /// is a run-time listener; on an object of a template it is bound as a template listener, so every clone keeps it and
    /// runs it as it stands (to act on the clone's own objects, use <see cref="Button{T}(Action{T})"/>).</summary>
    public UiNode Button(Action? onClick = null)
    {
        var b = MakeButton();
        if (onClick == null) return this;
        if (gameObject.isTemplate) b.onClick.AddPersistentListener(b, _ => onClick());
        else b.onClick.AddListener(onClick);
        return this;
    }

    /// <summary>A button whose tap calls <paramref name="onClick"/> with the nearest <typeparamref name="T"/> on the
    /// button or up its parents, found when tapped (on a clone of a template: the clone's own, e.g. its panel component).
    /// Bound as a template listener, so it survives <c>Instantiate</c>.</summary>
    public UiNode Button<T>(Action<T> onClick) where T : class
    {
        var b = MakeButton();
        b.onClick.AddPersistentListener(b, self =>
        {
            if (self.GetComponentInParent<T>() is { } target) onClick(target);
            else Debug.LogError($"Button '{self.gameObject.name}' has no {typeof(T).Name} on it or above it to call");
        });
        return this;
    }

    private Button MakeButton()
    {
        var img = gameObject.GetComponent<Image>();
        if (img == null) { img = gameObject.AddComponent<Image>(); img.color = Color.clear; }
        img.raycastTarget = true;
        var b = gameObject.GetComponent<Button>() ?? gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        return b;
    }

    /// <summary>A toggle on this object; <paramref name="onChanged"/> is kept by a template's clones like a
    /// <see cref="Button(Action)"/>'s action.</summary>
    public UiNode Toggle(bool isOn, ToggleGroup? group = null, Action<bool>? onChanged = null)
    {
        var img = gameObject.GetComponent<Image>();
        if (img == null) { img = gameObject.AddComponent<Image>(); img.color = Color.clear; }
        img.raycastTarget = true;
        var t = gameObject.GetComponent<Toggle>() ?? gameObject.AddComponent<Toggle>();
        t.targetGraphic = img;
        t.SetIsOnWithoutNotify(isOn);
        if (group != null) t.group = group;
        if (onChanged == null) return this;
        if (gameObject.isTemplate) t.onValueChanged.AddPersistentListener(t, (_, on) => onChanged(on));
        else t.onValueChanged.AddListener(onChanged);
        return this;
    }

    public UiNode Group(Action<CanvasGroup> setup) => Add(setup);

    public UiNode VerticalLayout(float spacing = 0, RectOffset? padding = null, TextAnchor align = TextAnchor.UpperCenter, bool controlWidth = false) =>
        LineLayout<VerticalLayoutGroup>(spacing, padding, align, controlWidth, false);

    public UiNode HorizontalLayout(float spacing = 0, RectOffset? padding = null, TextAnchor align = TextAnchor.MiddleLeft, bool controlHeight = false) =>
        LineLayout<HorizontalLayoutGroup>(spacing, padding, align, false, controlHeight);

    /// <summary>A row or column; children are sized (and stretched) along the axes that are controlled.</summary>
    private UiNode LineLayout<T>(float spacing, RectOffset? padding, TextAnchor align, bool controlWidth, bool controlHeight)
        where T : HorizontalOrVerticalLayoutGroup, new()
    {
        var g = gameObject.GetComponent<T>() ?? gameObject.AddComponent<T>();
        g.spacing = spacing;
        g.padding = padding ?? new RectOffset();
        g.childAlignment = align;
        g.childControlWidth = controlWidth;
        g.childControlHeight = controlHeight;
        g.childForceExpandWidth = controlWidth;
        g.childForceExpandHeight = controlHeight;
        return this;
    }

    public UiNode Grid(Vector2 cell, Vector2 spacing, int columns = 0, TextAnchor align = TextAnchor.UpperCenter)
    {
        var g = gameObject.GetComponent<GridLayoutGroup>() ?? gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = cell;
        g.spacing = spacing;
        g.childAlignment = align;
        if (columns > 0) { g.constraint = GridLayoutGroup.Constraint.FixedColumnCount; g.constraintCount = columns; }
        return this;
    }

    /// <summary>Sizes the object to its content (vertically by default).</summary>
    public UiNode Fit(bool vertical = true, bool horizontal = false)
    {
        var f = gameObject.GetComponent<ContentSizeFitter>() ?? gameObject.AddComponent<ContentSizeFitter>();
        f.verticalFit = vertical ? ContentSizeFitter.FitMode.PreferredSize : ContentSizeFitter.FitMode.Unconstrained;
        f.horizontalFit = horizontal ? ContentSizeFitter.FitMode.PreferredSize : ContentSizeFitter.FitMode.Unconstrained;
        return this;
    }

    public UiNode Mask(bool showGraphic = true)
    {
        if (gameObject.GetComponent<Mask>() == null) gameObject.AddComponent<Mask>().showMaskGraphic = showGraphic;
        return this;
    }

    /// <summary>Adds a child and lets <paramref name="build"/> fill it in; returns this node (the parent).</summary>
    public UiNode WithChild(string name, Action<UiNode> build)
    {
        build(Ui.Create(rect, name));
        return this;
    }

    /// <summary>Adds a child and returns it.</summary>
    public UiNode CreateChild(string name) => Ui.Create(rect, name);

    /// <summary>A vertical scroll view: this object is the view with "Viewport" (clipping) and "Viewport/Content" (rows stacked
    /// top-down with <paramref name="spacing"/>, its height fitted to them).</summary>
    public UiNode ScrollView(float spacing = 0, bool vertical = true, bool horizontal = false)
    {
        var sr = gameObject.GetComponent<ScrollRect>() ?? gameObject.AddComponent<ScrollRect>();
        if (gameObject.GetComponent<Image>() == null) gameObject.AddComponent<Image>().color = Color.clear;
        var viewport = Ui.Create(rect, "Viewport").Stretch().Add<RectMask2D>();
        viewport.Box(Color.clear, raycast: true);
        var content = Ui.Create(viewport.rect, "Content").Anchors(new Vector2(0, 1), new Vector2(1, 1)).Pivot(0.5f, 1);
        content.rect.sizeDelta = new Vector2(0, 0);
        if (vertical) content.VerticalLayout(spacing, align: TextAnchor.UpperCenter).Fit();
        sr.viewport = viewport.rect;
        sr.content = content.rect;
        sr.vertical = vertical;
        sr.horizontal = horizontal;
        sr.movementType = ScrollRect.MovementType.Elastic;
        return this;
    }

    /// <summary>The content node of a scroll view built with <see cref="ScrollView"/>.</summary>
    public UiNode Content => new(Get<ScrollRect>().content!.gameObject);

    public UiNode Configure(Action<UiNode> build) { build(this); return this; }
}
