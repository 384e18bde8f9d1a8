using Fishery.Engine.Rendering;

namespace Fishery.Engine.Platform;

/// <summary>The desktop's stand-in for a video advert: a full-window card with a countdown and a close button, drawn
/// above everything. Closing before the countdown ends gives <see cref="ShowResult.Skipped"/>; reaching the end gives
/// <see cref="ShowResult.Finished"/>. One advert at a time. The countdown runs on unscaled time. While it shows, the
/// overlay takes every press before the UI and the world see it.</summary>
public sealed class AdvertOverlay : IFrameSystem, IDrawPass, IPointerRouter
{
    /// <summary>Above cameras and canvases; room is left for debug overlays.</summary>
    public const int OverlayDrawOrder = int.MaxValue - 1_000;

    private readonly Runtime runtime;
    private Action<ShowResult>? onEnd;
    private bool pressOnClose;
    // The countdown text changes once a second, not once a frame.
    private int countdownSeconds;
    private string? countdownText;

    public AdvertOverlay(Runtime runtime) => this.runtime = runtime;

    /// <summary>The overlay of <paramref name="runtime"/>, created and registered (frame system and draw pass) on first use.</summary>
    public static AdvertOverlay For(Runtime runtime) => runtime.GetOrCreateService(() =>
    {
        var o = new AdvertOverlay(runtime);
        runtime.AddSystem(o);
        runtime.AddDrawPass(o);
        runtime.Pointers.Add(o);
        return o;
    });

    /// <summary>Seconds an advert lasts.</summary>
    public float Duration { get; set; } = 5f;
    public bool IsShowing => onEnd != null;
    public float Remaining { get; private set; }
    public string Caption { get; private set; } = "";
    public int DrawOrder => OverlayDrawOrder;
    /// <summary>Above every UI router.</summary>
    public int Priority => int.MaxValue;

    /// <summary>Shows an advert; <paramref name="ended"/> is called once, from the frame system, when it ends.
    /// False (and no call) when one is already showing.</summary>
    public bool TryShow(string caption, Action<ShowResult> ended)
    {
        ArgumentNullException.ThrowIfNull(ended);
        if (IsShowing) return false;
        Caption = caption ?? "";
        Remaining = Math.Max(0f, Duration);
        onEnd = ended;
        return true;
    }

    /// <summary>The close button, as a click on it would close the advert.</summary>
    public void Close() => End(Remaining > 0f ? ShowResult.Skipped : ShowResult.Finished);

    // ---- layout (screen pixels, y down) ----

    public Rect CardRect
    {
        get
        {
            var s = runtime.ScreenSize;
            float w = s.X * 0.84f, h = Math.Min(s.Y * 0.5f, w * 1.3f);
            return new Rect((s.X - w) / 2f, (s.Y - h) / 2f, w, h);
        }
    }

    public Rect CloseButtonRect
    {
        get
        {
            var c = CardRect;
            float size = Math.Max(44f, c.width * 0.12f);
            return new Rect(c.xMax - size * 1.15f, c.y + size * 0.15f, size, size);
        }
    }

    public void OnFrame(FramePhase phase)
    {
        if (phase != FramePhase.EarlyUpdate || !IsShowing) return;
        Remaining -= runtime.Clock.UnscaledDeltaTime;
        if (Remaining <= 0f)
        {
            Remaining = 0f;
            End(ShowResult.Finished);
        }
    }

    /// <summary>Takes every press while showing; a press that starts and ends on the close button closes the advert.</summary>
    public bool Route(in PointerEvent e)
    {
        switch (e.phase)
        {
            case PointerPhase.Down:
                if (!IsShowing) return false;
                pressOnClose = OnCloseButton(e.position);
                return true;
            case PointerPhase.Up:
                if (IsShowing && pressOnClose && OnCloseButton(e.position)) Close();
                pressOnClose = false;
                return true;
            case PointerPhase.Cancel:
                pressOnClose = false;
                return true;
            default:
                return true;
        }
    }

    // Pointer positions are y-up; the layout is y-down.
    private bool OnCloseButton(Vector2 yUp) => CloseButtonRect.Contains(new Vector2(yUp.X, runtime.ScreenSize.Y - yUp.Y));

    private void End(ShowResult result)
    {
        var handler = onEnd;
        if (handler == null) return;
        onEnd = null;
        handler(result);
    }

    public void Draw(IRenderer r)
    {
        if (!IsShowing) return;
        var s = r.ScreenSize;
        r.FillRect(new Rect(0, 0, s.X, s.Y), new Color(0.02f, 0.05f, 0.12f, 0.86f));
        var card = CardRect;
        float unit = card.width / 20f;
        r.FillRect(card, new Color(0.09f, 0.32f, 0.58f), unit);
        r.StrokeRect(card, new Color(1f, 1f, 1f, 0.35f), Math.Max(2f, unit * 0.12f), unit);
        var title = new Rect(card.x, card.y + unit * 2f, card.width, unit * 2.2f);
        r.Text("Advert", title, unit * 1.8f, Color.white, TextAnchor.MiddleCenter);
        if (Caption.Length > 0)
            r.Text(Caption, new Rect(card.x, title.yMax + unit, card.width, unit * 1.6f), unit * 1.2f, new Color(0.85f, 0.93f, 1f), TextAnchor.MiddleCenter);
        int seconds = (int)Math.Ceiling(Remaining);
        if (seconds != countdownSeconds || countdownText == null)
        {
            countdownSeconds = seconds;
            countdownText = $"Reward in {seconds} s";
        }
        r.Text(countdownText, new Rect(card.x, card.center.Y - unit, card.width, unit * 2f), unit * 1.4f,
            new Color(1f, 0.84f, 0.3f), TextAnchor.MiddleCenter);
        var bar = new Rect(card.x + unit * 2f, card.yMax - unit * 3f, card.width - unit * 4f, unit * 0.8f);
        r.FillRect(bar, new Color(1f, 1f, 1f, 0.2f), bar.height / 2f);
        float done = Duration > 0 ? Math.Clamp(1f - Remaining / Duration, 0f, 1f) : 1f;
        if (done > 0f) r.FillRect(bar with { width = bar.width * done }, new Color(1f, 0.84f, 0.3f), bar.height / 2f);
        var close = CloseButtonRect;
        r.FillCircle(close.center, close.width / 2f, new Color(0f, 0f, 0f, 0.45f));
        float k = close.width * 0.22f;
        var c = close.center;
        r.Line(c + new Vector2(-k, -k), c + new Vector2(k, k), Math.Max(2f, close.width * 0.08f), Color.white);
        r.Line(c + new Vector2(-k, k), c + new Vector2(k, -k), Math.Max(2f, close.width * 0.08f), Color.white);
    }
}
