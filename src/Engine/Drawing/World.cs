namespace Fishery.Engine.Drawing;

/// <summary>Builds world objects in a line, as <see cref="UI.Ui"/> builds interface trees:
/// <c>World.Create(stack, "body").At(0, 0.2f).Sprite("Textures/car", order: 3).Size(0.9f, 0.9f)</c>.</summary>
public static class World
{
    /// <summary>A new root object of the scene being built (else the active scene), at the origin.</summary>
    public static WorldNode Root(string name) => new(new GameObject(name));

    /// <summary>A new object under <paramref name="parent"/> (none: a root object), at the parent's origin.</summary>
    public static WorldNode Create(Transform? parent, string name)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        return new WorldNode(go);
    }

    public static WorldNode Create(WorldNode parent, string name) => Create(parent.transform, name);
    public static WorldNode Create(GameObject parent, string name) => Create(parent.transform, name);

    /// <summary>Wraps an existing object.</summary>
    public static WorldNode Node(GameObject go) => new(go);
}

/// <summary>One world object being built. Every call sets something on it and returns the same node, except
/// <see cref="CreateChild"/>, which returns the new child.</summary>
public readonly struct WorldNode
{
    public WorldNode(GameObject go) => gameObject = go ?? throw new ArgumentNullException(nameof(go));

    public GameObject gameObject { get; }
    public Transform transform => gameObject.transform;

    public static implicit operator GameObject(WorldNode n) => n.gameObject;
    public static implicit operator Transform(WorldNode n) => n.transform;

    /// <summary>The object's sprite renderer (after <see cref="Sprite"/>).</summary>
    public SpriteRenderer Renderer => Get<SpriteRenderer>();

    /// <summary>The object's text (after <see cref="Text"/>).</summary>
    public TextMesh TextMesh => Get<TextMesh>();

    /// <summary>The object's tap (after <see cref="Tap"/>).</summary>
    public WorldTap WorldTap => Get<WorldTap>();

    /// <summary>The component of that type on the object; throws, naming the object, when it has none.</summary>
    public T Get<T>() where T : class =>
        gameObject.GetComponent<T>() ?? throw new InvalidOperationException($"{gameObject.name} has no {typeof(T).Name}");

    /// <summary>Adds a component and returns it.</summary>
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    /// <summary>Local position.</summary>
    public WorldNode At(float x, float y, float z = 0)
    {
        transform.localPosition = new Vector3(x, y, z);
        return this;
    }

    /// <summary>Local scale.</summary>
    public WorldNode Scale(float x, float y, float z = 1)
    {
        transform.localScale = new Vector3(x, y, z);
        return this;
    }

    /// <summary>Local rotation about the view axis, in degrees.</summary>
    public WorldNode Turn(float degrees)
    {
        transform.localEulerAngles = new Vector3(0, 0, degrees);
        return this;
    }

    /// <summary>Shows the sprite of that path (<see cref="Resources.Load{T}"/>) at its own size, drawn in
    /// <paramref name="order"/> among the renderers of its sorting layer.</summary>
    public WorldNode Sprite(string path, int order = 0)
    {
        var sr = gameObject.GetComponent<SpriteRenderer>() ?? gameObject.AddComponent<SpriteRenderer>();
        sr.sprite = Resources.Load<Sprite>(path);
        sr.sortingOrder = order;
        return this;
    }

    /// <summary>Scales the object so that its sprite spans <paramref name="width"/> × <paramref name="height"/> world
    /// units; without a sprite, or with a size not above zero, nothing changes.</summary>
    public WorldNode Size(float width, float height)
    {
        var sprite = gameObject.GetComponent<SpriteRenderer>()?.sprite;
        if (sprite == null || width <= 0 || height <= 0) return this;
        var size = sprite.bounds.size;
        transform.localScale = new Vector3(width / size.X, height / size.Y, 1);
        return this;
    }

    /// <summary>The colour the sprite or text is tinted with.</summary>
    public WorldNode Tint(Color color)
    {
        if (gameObject.GetComponent<SpriteRenderer>() is { } sr) sr.color = color;
        if (gameObject.GetComponent<TextMesh>() is { } text) text.color = color;
        return this;
    }

    /// <summary>A text of <paramref name="size"/> world units a character, drawn in <paramref name="order"/>.</summary>
    public WorldNode Text(string text, float size, Color color, int order = 0)
    {
        var label = gameObject.GetComponent<TextMesh>() ?? gameObject.AddComponent<TextMesh>();
        label.characterSize = size;
        label.color = color;
        label.sortingOrder = order;
        label.text = text;
        return this;
    }

    /// <summary>The outline around the text's letters.</summary>
    public WorldNode Outline(Color color)
    {
        TextMesh.outline = color;
        return this;
    }

    /// <summary>Makes the object tappable (<see cref="WorldTap"/>); <paramref name="onTap"/>, when given, runs on each tap.</summary>
    public WorldNode Tap(Action? onTap = null)
    {
        var tap = gameObject.GetComponent<WorldTap>() ?? gameObject.AddComponent<WorldTap>();
        if (onTap != null) tap.onTap.AddListener(onTap);
        return this;
    }

    /// <summary>Adds a component, set up by <paramref name="setup"/>.</summary>
    public WorldNode Add<T>(Action<T>? setup = null) where T : Component, new()
    {
        var c = gameObject.AddComponent<T>();
        setup?.Invoke(c);
        return this;
    }

    public WorldNode Active(bool active)
    {
        gameObject.SetActive(active);
        return this;
    }

    /// <summary>A new child, returned to build on.</summary>
    public WorldNode CreateChild(string name) => World.Create(transform, name);

    /// <summary>Builds a child with <paramref name="build"/> and returns this node.</summary>
    public WorldNode WithChild(string name, Action<WorldNode> build)
    {
        build(CreateChild(name));
        return this;
    }
}
