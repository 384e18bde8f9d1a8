namespace Fishery.Game;

/// <summary>Classifies the screen once, when created, from its height-to-width ratio: standard (16:9 and near it),
/// pad (1.7 or wider) or 2k (2:1 and taller); gives the camera size and the screen scale the adapters use.</summary>
public class DeviceUtil : Component
{
    public static DeviceUtil? instance { get => RunSlot<DeviceUtil>.Stored; set => RunSlot<DeviceUtil>.Stored = value; }

    /// <summary>Kept with the other screen values; nothing reads it.</summary>
    public float screen_2k_scale = 0.82f;
    public ScreenType curScreenType;

    /// <summary>The height-to-width ratio the type was decided on.</summary>
    private float ratio = 16f / 9f;

    /// <summary>How many times the window took another shape since start; the adapters apply the shape again when it moves.</summary>
    public int shapeChanges;

    public static DeviceUtil? getInst() => RunSlot<DeviceUtil>.Alive;

    protected override void Awake()
    {
        instance = this;
        ratio = Ratio(Screen.width, Screen.height);
        curScreenType = Classify(ratio);
    }

    /// <summary>A desktop window can be resized: a new ratio classifies the screen again.</summary>
    protected override void Update()
    {
        float r = Ratio(Screen.width, Screen.height);
        if (r == ratio) return;
        ratio = r;
        curScreenType = Classify(r);
        shapeChanges++;
    }

    /// <summary>The count of shape changes, 0 before the device facts are up.</summary>
    internal static int ShapeChanges => getInst()?.shapeChanges ?? 0;

    /// <summary>Height over width in single precision; a screen without a size counts as 16:9.</summary>
    public static float Ratio(int width, int height) => width > 0 && height > 0 ? (float)height / width : 16f / 9f;

    /// <summary>Pad up to 1.7 (compared in double precision), 2k from 2, standard between.</summary>
    public static ScreenType Classify(float ratio)
    {
        if ((double)ratio <= 1.7) return ScreenType.Screen_Pad;
        if (ratio >= 2f) return ScreenType.Screen_2k;
        return ScreenType.Screen_Standard;
    }

    /// <summary>16:9 over the screen's ratio: above 1 only on a pad screen (else 1), and the quotient itself below.</summary>
    public float getScreenScale()
    {
        float s = 1.7777778f / ratio;
        if (s > 1f) return curScreenType == ScreenType.Screen_Pad ? s : 1f;
        return s;
    }

    /// <summary>The orthographic size of the game camera: 9.6 at 16:9.</summary>
    public float getCameraSize() => 9.6f / getScreenScale();

    public bool isSpecialScreen_2k() => ratio >= 2f && ratio < 2.1653333f;

    /// <summary>The screen type of the running game; standard before the device facts are up.</summary>
    internal static ScreenType CurrentType => getInst()?.curScreenType ?? ScreenType.Screen_Standard;
}
