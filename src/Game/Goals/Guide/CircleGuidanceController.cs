using Fishery.Engine.UI;
using Fishery.Game.CommonWorkFlow.UIBase;

namespace Fishery.Game;

/// <summary>What the spotlight tells its caller: a tap inside the target, a tap outside, the hole done shrinking.</summary>
public enum CircleEvent
{
    onClick = 0,
    outClick = 1,
    finishCircle = 2,
}

/// <summary>
/// The tutorials' spotlight: a full-screen image whose spotlight material leaves a round hole over the target, shrinking
/// from the whole screen onto it. As the image's raycast filter it takes every touch outside the target's rectangle and
/// lets touches inside reach the control under the hole; after an accepted tap it takes every new touch for
/// <see cref="waitCD"/> seconds (the release of the accepted press still reaches the control, so that it clicks).
/// </summary>
public class CircleGuidanceController : BaseView, ICanvasRaycastFilter
{
    private readonly Vector3[] _corners = new Vector3[4];
    private Vector4 _center;
    private float _radius;
    private Material? _material;
    private float _currentRadius;
    private float _shrinkTime = 0.2f;
    private Image? _targetImage;
    public Canvas? canvas;
    private Camera? _camera;
    private bool _isOutOfTargetImage;
    public Action<CircleEvent>? circleEventBack;
    private float _shrinkVelocity;
    public bool isTouch;
    public float ClickCD;
    public float waitCD = 0.6f;
    public bool OpenAnimation;
    private Canvas? _canvas;
    /// <summary>An accepted press is still held: its release must reach the control it pressed.</summary>
    private bool pressHeld;

    public Image? targetImage { get => _targetImage; set => _targetImage = value; }

    public bool IsonTargetImage { get => _isOutOfTargetImage; set => _isOutOfTargetImage = value; }

    /// <summary>The hole's radius now, in canvas units.</summary>
    public float currentRadius => _currentRadius;

    /// <summary>The radius the hole shrinks to, in canvas units.</summary>
    public float targetRadius => _radius;

    public void SetTargetImage(Image? target) => _targetImage = target;

    protected override void Awake()
    {
        // each mask draws through a material of its own, so that its hole is its own
        var image = GetComponent<Image>();
        if (image == null) return;
        var shared = image.material;
        _material = shared.effect == ShaderEffect.SpotlightMask ? new Material(shared) : new Material(Shader.Find(Shader.SpotlightMask)!);
        image.material = _material;
    }

    /// <summary>Points the hole at <paramref name="target"/> and starts the shrink from at least the whole screen.</summary>
    public void InitTarget(Image? target, Canvas? canvas, Action<CircleEvent>? callback)
    {
        isTouch = false;
        if (canvas == null || !canvas) return;
        _canvas = canvas;
        _camera = canvas.GetComponent<Camera>();
        circleEventBack = callback;
        OpenAnimation = true;
        _targetImage = target;
        if (target == null || !target || _material == null) return;

        target.rectTransform.GetWorldCorners(_corners);
        _radius = Vector2.Distance(WorldToCanvasPos(canvas, _corners[0]), WorldToCanvasPos(canvas, _corners[2])) / 2f;
        float x = _corners[0].X + (_corners[2].X - _corners[0].X) / 2f;
        float y = _corners[0].Y + (_corners[2].Y - _corners[0].Y) / 2f;
        var c = WorldToCanvasPos(canvas, new Vector3(x, y, 0));
        _center = new Vector4(c.X, c.Y, 0, 0);
        _material.SetVector("_Center", _center);

        if (canvas.transform is RectTransform canvasRect)
        {
            canvasRect.GetWorldCorners(_corners);
            float far = 0;
            foreach (var corner in _corners) far = MathF.Max(far, Vector2.Distance(WorldToCanvasPos(canvas, corner), c));
            _currentRadius = MathF.Max(far, _currentRadius);
        }
        _material.SetFloat("_Slider", _currentRadius);
    }

    /// <summary>The canvas-local position of a point of the canvas's world (through its screen point).</summary>
    public Vector2 WorldToCanvasPos(Canvas canvas, Vector3 world)
    {
        var screen = RectTransformUtility.WorldToScreenPoint(null, world, canvas);
        return canvas.transform is RectTransform rt && RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screen, _camera, out var local)
            ? local
            : screen;
    }

    /// <summary>Restarts a shrink toward the target radius.</summary>
    public void UpdateNewPlayerState() => OpenAnimation = true;

    protected override void Update()
    {
        ClickCD += Time.deltaTime;
        if (Input.GetMouseButtonDown(0) && ClickCD >= waitCD)
        {
            if (_isOutOfTargetImage) circleEventBack?.Invoke(CircleEvent.outClick);
            else
            {
                ClickCD = 0;
                isTouch = true;
                pressHeld = true;
                circleEventBack?.Invoke(CircleEvent.onClick);
            }
        }
        else if (!Input.GetMouseButton(0)) pressHeld = false;

        if (!OpenAnimation) return;
        float next = Mathf.SmoothDamp(_currentRadius, _radius, ref _shrinkVelocity, _shrinkTime);
        if (Mathf.Approximately(next, _currentRadius))
        {
            OpenAnimation = false;
            circleEventBack?.Invoke(CircleEvent.finishCircle);
        }
        else
        {
            _currentRadius = next;
            _material?.SetFloat("_Slider", _currentRadius);
        }
    }

    /// <summary>True when the mask takes the touch; false lets it through to what lies under the hole.</summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (_targetImage == null || !_targetImage) return true;
        if (ClickCD < waitCD && !pressHeld) return true;
        bool inside = RectTransformUtility.RectangleContainsScreenPoint(_targetImage.rectTransform, screenPoint, eventCamera);
        _isOutOfTargetImage = !inside;
        return !inside;
    }
}

/// <summary>A touch filter that lets touches through its target's rectangle only; without a target it takes them all.</summary>
public class GuidanceEventPenetrate : Component, ICanvasRaycastFilter
{
    [SerializeField] private Image? _targetImage;

    public Image? targetImage { get => _targetImage; set => _targetImage = value; }

    public void SetTargetImage(Image? target) => _targetImage = target;

    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        _targetImage == null || !_targetImage
        || !RectTransformUtility.RectangleContainsScreenPoint(_targetImage.rectTransform, screenPoint, eventCamera);
}
