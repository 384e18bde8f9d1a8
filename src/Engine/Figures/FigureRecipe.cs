using Fishery.Engine.Rendering;

namespace Fishery.Engine.Figures;

/// <summary>Draws one attachment of a slot in its bone's frame: figure pixels, y down, the bone's origin at (0, 0).</summary>
public delegate void FigureShape(IRenderer r);

/// <summary>Sets the pose of a figure at <paramref name="time"/> seconds into one loop of an animation
/// (<paramref name="progress"/> = time / duration, 0..1).</summary>
public delegate void FigurePoser(FigurePose pose, float time, float progress);

public sealed record FigureBone(string Name, string? Parent, Vector2 Position, float Rotation, Vector2 Scale);

public sealed record FigureSlot(string Name, string Bone, IReadOnlyList<FigureShape?> Displays, int DefaultDisplay, Color Color);

/// <summary>A named animation: its length of one loop, the play count it plays with by default (0 = endless) and its pose.</summary>
public sealed record FigureAnimation(string Name, float Duration, int PlayTimes, FigurePoser Pose);

/// <summary>The recipe of a figure: bones (each with a parent and a rest pose), slots drawn in order (each with the
/// attachments it can show), and named animations. Coordinates are figure pixels, y down, around the figure's origin;
/// a world figure shows 100 figure pixels per world unit, a UI figure one per canvas pixel.</summary>
public sealed class FigureRecipe
{
    private readonly List<FigureBone> bones = new();
    private readonly List<FigureSlot> slots = new();
    private readonly Dictionary<string, FigureAnimation> animations = new(StringComparer.Ordinal);
    private readonly List<string> animationOrder = new();
    // poses and drawing look bones and slots up by name many times a frame
    private readonly Dictionary<string, int> boneIndex = new(StringComparer.Ordinal), slotIndex = new(StringComparer.Ordinal);

    public FigureRecipe(string name, Rect box)
    {
        this.name = name;
        this.box = box;
        bones.Add(new FigureBone("root", null, Vector2.Zero, 0, Vector2.One));
        boneIndex["root"] = 0;
    }

    public string name { get; }
    /// <summary>The area the figure covers around its origin, in figure pixels (y down).</summary>
    public Rect box { get; }
    public IReadOnlyList<FigureBone> Bones => bones;
    public IReadOnlyList<FigureSlot> Slots => slots;
    public IReadOnlyList<string> AnimationNames => animationOrder;
    /// <summary>The animation played when none is named (the first one added unless set).</summary>
    public string? defaultAnimation { get; set; }

    /// <summary>Adds a bone under <paramref name="parent"/> ("root" when null) at its rest position and rotation (degrees).</summary>
    public FigureRecipe Bone(string boneName, string? parent, float x, float y, float rotation = 0, float scale = 1)
    {
        parent ??= "root";
        if (!boneIndex.ContainsKey(parent)) throw new ArgumentException($"unknown parent bone '{parent}'");
        if (boneIndex.ContainsKey(boneName)) throw new ArgumentException($"bone '{boneName}' exists");
        boneIndex[boneName] = bones.Count;
        bones.Add(new FigureBone(boneName, parent, new Vector2(x, y), rotation, new Vector2(scale, scale)));
        return this;
    }

    /// <summary>Adds a slot on a bone, drawn after the slots added before it; display 0 shows at first.</summary>
    public FigureRecipe Slot(string slotName, string bone, params FigureShape?[] displays) => Slot(slotName, bone, Color.white, 0, displays);

    public FigureRecipe Slot(string slotName, string bone, Color color, int defaultDisplay, params FigureShape?[] displays)
    {
        if (!boneIndex.ContainsKey(bone)) throw new ArgumentException($"unknown bone '{bone}'");
        slotIndex.TryAdd(slotName, slots.Count); // the first slot of a name is the one found by it
        slots.Add(new FigureSlot(slotName, bone, displays, defaultDisplay, color));
        return this;
    }

    /// <summary>Adds an animation. <paramref name="playTimes"/> is the count it plays with by default (0 = endless).</summary>
    public FigureRecipe Animation(string animationName, float duration, int playTimes, FigurePoser pose)
    {
        if (!animations.ContainsKey(animationName)) animationOrder.Add(animationName);
        animations[animationName] = new FigureAnimation(animationName, MathF.Max(0, duration), Math.Max(0, playTimes), pose);
        defaultAnimation ??= animationName;
        return this;
    }

    public FigureAnimation? GetAnimation(string? animationName) =>
        animationName != null && animations.TryGetValue(animationName, out var a) ? a : null;

    public int BoneIndex(string boneName) => boneName != null && boneIndex.TryGetValue(boneName, out var i) ? i : -1;
    public int SlotIndex(string slotName) => slotName != null && slotIndex.TryGetValue(slotName, out var i) ? i : -1;
}

/// <summary>Figure recipes by skeleton name; the game registers its figures here.</summary>
public static class FigureRegistry
{
    private static readonly Dictionary<string, Func<FigureRecipe>> Builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, FigureRecipe> Built = new(StringComparer.Ordinal);
    private static readonly HashSet<string> ReportedMissing = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    internal static void Reset()
    {
        lock (Gate)
        {
            Builders.Clear();
            Built.Clear();
            ReportedMissing.Clear();
        }
    }

    public static void Register(string name, Func<FigureRecipe> build)
    {
        lock (Gate)
        {
            Builders[name] = build;
            Built.Remove(name);
            ReportedMissing.Remove(name);
        }
    }

    public static bool Has(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        lock (Gate) return Builders.ContainsKey(name);
    }

    public static IReadOnlyList<string> Names { get { lock (Gate) return Builders.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList(); } }

    /// <summary>The recipe of that name, built once; null (logged once) when none is registered.</summary>
    public static FigureRecipe? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        Func<FigureRecipe>? build;
        lock (Gate)
        {
            if (Built.TryGetValue(name, out var r)) return r;
            // a skeleton data path ("Skeletons/langhua/langhua") names the figure by its last part
            if (!Builders.TryGetValue(name, out build) && name.LastIndexOf('/') is var slash and >= 0 && slash < name.Length - 1)
                Builders.TryGetValue(name[(slash + 1)..], out build);
            if (build == null)
            {
                if (ReportedMissing.Add(name)) Debug.LogWarning($"Figure not found: {name}");
                return null;
            }
        }
        var recipe = build();
        lock (Gate) Built[name] = recipe;
        return recipe;
    }
}
