using Fishery.Engine.Drawing;
using Fishery.Engine.Rendering;

namespace Fishery.Engine.Figures;

/// <summary>What a figure reports while it plays: "start", "loopComplete" after each loop, "complete" when the last
/// loop of a counted play ends.</summary>
public sealed record FigureEvent(string type, string animationName, SkeletonFigure figure)
{
    public const string Start = "start";
    public const string LoopComplete = "loopComplete";
    public const string Complete = "complete";
}

/// <summary>A slot of a playing figure: which of its attachments it shows (an index out of range shows none).</summary>
public sealed class FigureSlotState
{
    internal FigureSlotState(FigureSlot def)
    {
        this.def = def;
        displayIndex = def.DefaultDisplay;
        color = def.Color;
    }

    internal readonly FigureSlot def;
    public string name => def.Name;
    public int displayIndex { get; set; }
    public int displayCount => def.Displays.Count;
    public Color color { get; set; }
    public bool visible { get; set; } = true;
    internal FigureShape? Shown => visible && displayIndex >= 0 && displayIndex < def.Displays.Count ? def.Displays[displayIndex] : null;
}

/// <summary>The stand-in for a skeletal-animation figure: built from a recipe by skeleton name, it plays named animations
/// with play counts, rate, fade-in, colour multipliers and flips, reports loop and completion events, and draws its pose
/// procedurally. A world figure is drawn by the cameras (100 figure pixels per world unit); a UI figure by its canvas.</summary>
public sealed class SkeletonFigure : Renderer, IColorTarget
{
    /// <summary>World units per figure pixel (skeleton data are built at scale 0.01).</summary>
    public const float WorldScale = 0.01f;

    private FigureRecipe? recipe;
    private Matrix3x2[] boneMatrices = Array.Empty<Matrix3x2>();
    private FigureSlotState[] slotStates = Array.Empty<FigureSlotState>();
    private readonly Dictionary<string, List<Action<FigureEvent>>> listeners = new(StringComparer.Ordinal);

    public FigureRecipe? Recipe => recipe;
    // kept by a clone, which builds its own figure from them
    [field: SerializeField] public string skeletonName { get; private set; } = "";
    [field: SerializeField] public string armatureName { get; private set; } = "";
    /// <summary>Built as a UI graphic: the canvas draws it (figure pixels = canvas pixels) and the cameras leave it out.</summary>
    [field: SerializeField] public bool isUgui { get; private set; }
    public FigureAnimationState animation { get; private set; } = null!;
    /// <summary>The colour multiplier of the whole figure (r, g, b, a).</summary>
    public Color color { get; set; } = Color.white;
    public bool flipX { get; set; }
    public bool flipY { get; set; }
    public IReadOnlyList<FigureSlotState> slots => slotStates;

    /// <summary>Raised for every event, after the listeners added by type.</summary>
    public event Action<FigureEvent>? onEvent;

    /// <summary>Builds the figure of skeleton <paramref name="name"/> as a new object under <paramref name="parent"/>.
    /// An unknown name logs once and gives an object whose figure draws nothing.</summary>
    public static GameObject Build(string name, Transform? parent = null, bool worldPositionStays = false, bool isUgui = false, string? armature = null)
    {
        var go = isUgui ? GameObject.CreateUI(armature ?? name) : new GameObject(armature ?? name);
        if (parent != null) go.transform.SetParent(parent, worldPositionStays);
        if (isUgui && parent != null) go.layer = parent.gameObject.layer;
        var fig = go.AddComponent<SkeletonFigure>();
        fig.Setup(name, armature ?? name, isUgui);
        if (isUgui)
        {
            var g = go.AddComponent<SkeletonGraphic>();
            g.raycastTarget = false;
            if (fig.recipe != null) g.rectTransform.sizeDelta = new Vector2(fig.recipe.box.width, fig.recipe.box.height);
        }
        return go;
    }

    /// <summary>Sets the recipe of an added figure (the builder calls this; code that adds the component itself may too).</summary>
    public void Setup(string skeleton, string armature, bool ui)
    {
        skeletonName = skeleton;
        armatureName = armature;
        isUgui = ui;
        forceHidden = ui;
        recipe = FigureRegistry.Get(skeleton);
        slotStates = recipe?.Slots.Select(s => new FigureSlotState(s)).ToArray() ?? Array.Empty<FigureSlotState>();
        animation = new FigureAnimationState(this, recipe);
    }

    protected internal override void Awake()
    {
        // a clone of a built figure: the same skeleton, with a pose and animation state of its own
        if (recipe == null && skeletonName.Length > 0) Setup(skeletonName, armatureName, isUgui);
        animation ??= new FigureAnimationState(this, null);
    }

    public FigureSlotState? GetSlot(string slotName) => slotStates.FirstOrDefault(s => s.name == slotName);

    /// <summary>Shows attachment <paramref name="displayIndex"/> in the slot (an index out of range hides the slot's picture).</summary>
    public void SetSlotDisplayIndex(string slotName, int displayIndex)
    {
        var s = GetSlot(slotName);
        if (s != null) s.displayIndex = displayIndex;
    }

    public void AddEventListener(string type, Action<FigureEvent> listener)
    {
        if (!listeners.TryGetValue(type, out var list)) listeners[type] = list = new List<Action<FigureEvent>>();
        list.Add(listener);
    }

    public void RemoveEventListener(string type, Action<FigureEvent> listener)
    {
        if (listeners.TryGetValue(type, out var list)) list.Remove(listener);
    }

    public bool HasEventListener(string type) => listeners.TryGetValue(type, out var l) && l.Count > 0;

    internal void Raise(string type, string animationName)
    {
        bool heard = listeners.TryGetValue(type, out var list) && list.Count > 0;
        if (!heard && onEvent == null) return;
        // events are values: the last one is handed out again while it says the same (a looping figure raises one a loop)
        var e = lastEvent is { } last && ReferenceEquals(last.type, type) && ReferenceEquals(last.animationName, animationName)
            ? last : lastEvent = new FigureEvent(type, animationName, this);
        if (heard)
        {
            // a copy, as a listener may add or remove listeners; kept lists (a listener may raise events in turn)
            var copy = listCopies.Count > 0 ? listCopies.Pop() : new List<Action<FigureEvent>>();
            copy.AddRange(list!);
            try
            {
                foreach (var l in copy)
                {
                    try { l(e); }
                    catch (Exception ex) { Runtime.Current.ReportException(ex); }
                }
            }
            finally
            {
                copy.Clear();
                listCopies.Push(copy);
            }
        }
        try { onEvent?.Invoke(e); }
        catch (Exception ex) { Runtime.Current.ReportException(ex); }
    }

    private FigureEvent? lastEvent;
    private readonly Stack<List<Action<FigureEvent>>> listCopies = new();

    protected internal override void Update() => animation.Advance(Time.deltaTime);

    // ---- drawing ----

    public override Rect worldBounds
    {
        get
        {
            var box = recipe?.box ?? default;
            var local = new Rect(box.x * WorldScale, -box.yMax * WorldScale, box.width * WorldScale, box.height * WorldScale);
            return SpriteRenderer.TransformRect(local, transform.localToWorldMatrix);
        }
    }

    protected internal override void DrawWorld(IRenderer r, Matrix3x2 worldToScreen)
    {
        var toWorld = Matrix3x2.CreateScale(WorldScale, -WorldScale) * transform.localToWorldMatrix * worldToScreen;
        DrawPose(r, toWorld);
    }

    /// <summary>Draws the current pose. <paramref name="figureToScreen"/> maps figure pixels (y down, origin at the figure's
    /// origin) to screen pixels; flips and the colour multiplier are applied here. UI graphics call this with their canvas transform.</summary>
    public void DrawPose(IRenderer r, Matrix3x2 figureToScreen, float alphaMultiplier = 1f) =>
        DrawPose(r, figureToScreen, Color.white with { a = alphaMultiplier });

    /// <summary>Draws the current pose with every colour multiplied by <paramref name="multiplier"/> as well.</summary>
    public void DrawPose(IRenderer r, Matrix3x2 figureToScreen, Color multiplier)
    {
        if (recipe == null) return;
        var tint = color * multiplier;
        if (tint.a <= 0) return;
        var pose = animation.CurrentPose;
        var bones = recipe.Bones;
        if (boneMatrices.Length != bones.Count) boneMatrices = new Matrix3x2[bones.Count];
        var world = boneMatrices;
        for (int i = 0; i < bones.Count; i++)
        {
            var b = bones[i];
            var local = Matrix3x2.CreateScale(b.Scale * pose.scale[i]) *
                        Matrix3x2.CreateRotation((b.Rotation + pose.rotation[i]) * Mathf.Deg2Rad) *
                        Matrix3x2.CreateTranslation(b.Position + pose.offset[i]);
            int p = b.Parent == null ? -1 : recipe.BoneIndex(b.Parent);
            world[i] = p >= 0 && p < i ? local * world[p] : local;
        }
        var flip = Matrix3x2.CreateScale(flipX ? -1 : 1, flipY ? -1 : 1);
        var box = recipe.box;
        var boundsRect = new Rect(flipX ? -box.xMax : box.x, flipY ? -box.yMax : box.y, box.width, box.height);
        r.PushTransform(flip * figureToScreen);
        try
        {
            drawTint = tint;
            drawPose = pose;
            var effectMaterial = material == Material.defaultSpriteMaterial ? null : material;
            // the plain material draws straight through; an effect gets the one kept delegate (no garbage a frame)
            if ((effectMaterial?.effect ?? ShaderEffect.None) == ShaderEffect.None) DrawSlots(r);
            else Effects.Draw(r, effectMaterial, boundsRect, drawSlots ??= DrawSlots);
        }
        finally
        {
            r.PopTransform();
            drawPose = null;
        }
    }

    /// <summary>What the pose being drawn is drawn with (set by <see cref="DrawPose(IRenderer, Matrix3x2, Color)"/>).</summary>
    private Color drawTint;
    private FigurePose? drawPose;
    private Action<IRenderer>? drawSlots;
    /// <summary>Tints each slot on its way to the renderer; kept, as a figure draws every frame.</summary>
    private FilterRenderer? slotFilter;

    private void DrawSlots(IRenderer target)
    {
        if (recipe == null || drawPose is not { } pose) return;
        var filter = slotFilter ??= new FilterRenderer(target, ColorFilter.Multiply, drawTint);
        filter.Inner = target;
        filter.Filter = ColorFilter.Multiply;
        var world = boneMatrices;
        for (int s = 0; s < slotStates.Length; s++)
        {
            var st = slotStates[s];
            var shape = st.Shown;
            if (shape == null) continue;
            float a = pose.alpha[s];
            if (a <= 0) continue;
            int bi = recipe.BoneIndex(st.def.Bone);
            var slotTint = drawTint * st.color;
            filter.Tint = slotTint with { a = slotTint.a * a };
            target.PushTransform(world[bi]);
            try { shape(filter); }
            catch (Exception e) { Debug.LogException(e); }
            finally { target.PopTransform(); }
        }
    }
}
