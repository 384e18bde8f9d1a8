namespace Fishery.Game.CommonWorkFlow;

/// <summary>Shakes its camera for <see cref="setShakeTime"/> seconds by jittering the viewport's left and bottom
/// edges, at most <see cref="shakeFps"/> times a second.</summary>
public class ShakeCamera : Component
{
    private const float StartFrameTime = 0.03f;
    private const float StartShakeDelta = 0.005f;

    /// <summary>The last one created in this run.</summary>
    public static ShakeCamera? ins { get => RunSlot<ShakeCamera>.Stored; set => RunSlot<ShakeCamera>.Stored = value; }

    public bool isshakeCamera;
    public float shakeLevel = 3f;
    public float setShakeTime = 0.2f;
    public float shakeFps = 45f;
    public float fps;
    public float shakeTime;
    public float frameTime;
    public float shakeDelta = StartShakeDelta;
    public Camera? selfCamera;
    public Rect changeRect = new(0f, 0f, 1f, 1f);
    // the edges that stay, kept apart so that moving the others never drifts them
    private float right = 1f, top = 1f;

    protected override void Awake()
    {
        ins = this;
        selfCamera = GetComponent<Camera>();
        changeRect = new Rect(0f, 0f, 1f, 1f);
        right = top = 1f;
    }

    protected override void Start() => Restore();

    /// <summary>Starts a shake (the id is not read).</summary>
    public void shake(int ID) => isshakeCamera = true;

    protected override void Update()
    {
        if (!isshakeCamera || shakeTime <= 0f) return;
        float dt = Time.deltaTime;
        shakeTime -= dt;
        if (shakeTime <= 0f)
        {
            SetLeftBottom(0f, 0f);
            isshakeCamera = false;
            Restore();
            return;
        }
        frameTime += dt;
        if (frameTime > 1f / fps)
        {
            frameTime = 0f;
            SetLeftBottom(shakeDelta * (shakeLevel * Random.value - 1f), shakeDelta * (shakeLevel * Random.value - 1f));
        }
    }

    private void Restore()
    {
        fps = shakeFps;
        shakeTime = setShakeTime;
        frameTime = StartFrameTime;
        shakeDelta = StartShakeDelta;
    }

    /// <summary>Moves the left and bottom edges (the right and top stay) and applies the rectangle as the viewport.</summary>
    private void SetLeftBottom(float left, float bottom)
    {
        changeRect = Rect.MinMax(left, bottom, right, top);
        if (selfCamera) selfCamera!.rect = changeRect;
    }
}
