using Fishery.Engine.Drawing;
using Fishery.Engine.Tweens;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>Called when a <see cref="TweenDriver.Style.Once"/> play ends.</summary>
public delegate void TweenDriverComplete();

/// <summary>Base of the components that animate one property of their object between two stored values, in one of
/// four play styles. Every leg lasts the member's duration and takes <see cref="easeStyle"/>.</summary>
public class TweenDriver : Component
{
    public enum Style { Once = 0, Loop = 1, Repeatedly = 2, PingPong = 3 }

    /// <summary>An event without arguments; listeners come from the template or are added at run time.</summary>
    public class OnCompleteEvent : EngineEvent { }

    public Ease easeStyle = Ease.Linear;
    public bool IsStartRun = true;
    public Style style = Style.Once;
    public OnCompleteEvent OnCompleted = new();
    public TweenDriverComplete? OnComplete;

    public TweenDriver() => OnCompleted.BindTo(this);

    protected override void Awake()
    {
        OnComplete ??= TweenAnim;
        DoAwake();
    }

    /// <summary>Plays forward once when it starts running (the flag is cleared first, so the start plays only once).</summary>
    protected override void Start()
    {
        if (!IsStartRun) return;
        IsStartRun = false;
        PlayForward();
    }

    /// <summary>The default completion: tells the listeners, then forgets the run-time ones.</summary>
    public virtual void TweenAnim()
    {
        if (OnCompleted == null) return;
        OnCompleted.Invoke();
        OnCompleted.RemoveAllListeners();
    }

    public virtual void DoAwake() { }
    public virtual void DoStart() { }
    public virtual void PlayForward() { }
    public virtual void PlayReverse() { }
    public virtual void StartValue() { }
    public virtual void EndValue() { }
    public virtual void SetAlpha(float startalpha, float alpha, float animTime, Style style) { }

    /// <summary>Gives the leg the component's ease.</summary>
    public virtual void SetingTweener(Tween? tween)
    {
        if (tween != null) tween.SetEase(easeStyle);
    }

    /// <summary>Runs a play in <paramref name="s"/>: <paramref name="jump"/> sets the property at once,
    /// <paramref name="leg"/> starts one leg to a value (true for the return leg of <see cref="Style.Repeatedly"/>).</summary>
    protected void PlayStyle<T>(Style s, T from, T to, Action<T> jump, Func<T, bool, Tween> leg, Action<Tween>? first = null)
    {
        switch (s)
        {
            case Style.Once:
                jump(from);
                Leg(leg, to, false, first).OnComplete(() => OnComplete?.Invoke());
                break;
            case Style.Loop:
                jump(from);
                Leg(leg, to, false, first).OnComplete(() => PlayStyle(Style.Loop, from, to, jump, leg, first));
                break;
            case Style.Repeatedly:
                jump(from);
                Leg(leg, to, false, first).OnComplete(() => Leg(leg, from, true, null));
                break;
            case Style.PingPong:
                Leg(leg, to, false, first).OnComplete(() => PlayStyle(Style.PingPong, to, from, jump, leg, first));
                break;
        }
    }

    private Tween Leg<T>(Func<T, bool, Tween> leg, T to, bool back, Action<Tween>? first)
    {
        var t = leg(to, back);
        t.SetTarget(this);
        SetingTweener(t);
        first?.Invoke(t);
        return t;
    }
}

/// <summary>Tweens the 3D anchored position of the object's UI rectangle; every leg runs in real time except the
/// return leg of <see cref="TweenDriver.Style.Repeatedly"/>.</summary>
public class TweenRectTranPosition : TweenDriver
{
    public Vector3 Form;
    public Vector3 To;
    public float MoveTime = 1f;
    private RectTransform? my;

    public RectTransform? myTransform => my ??= transform as RectTransform;
    public Vector3 position => myTransform?.anchoredPosition3D ?? Vector3.Zero;

    public override void PlayForward() => StyleFunction(Form, To);
    public override void PlayReverse() => StyleFunction(To, Form);
    public override void StartValue() => Form = position;
    public override void EndValue() => To = position;

    public void StyleFunction(Vector3 from, Vector3 to)
    {
        if (myTransform is not { } r) return;
        PlayStyle(style, from, to, v => r.anchoredPosition3D = v,
            (v, back) => DOTween.To(() => r.anchoredPosition3D, p => r.anchoredPosition3D = p, v, MoveTime).SetUpdate(!back));
    }
}

public class VinxTweenRectTranPosition : TweenRectTranPosition { }

/// <summary>Tweens the local scale; the single leg of a <see cref="TweenDriver.Style.Once"/> play runs in real time.</summary>
public class TweenScale : TweenDriver
{
    public Vector3 formScale = Vector3.One;
    public Vector3 toScale = Vector3.One;
    public float animTime = 1f;
    private Transform? tr;

    public Transform myTransform { get => tr ??= transform; set => tr = value; }
    public Vector3 Scale => myTransform.localScale;

    public override void PlayForward() => StyleFunction(formScale, toScale);
    public override void PlayReverse() => StyleFunction(toScale, formScale);
    public override void StartValue() => formScale = Scale;
    public override void EndValue() => toScale = Scale;

    public void StyleFunction(Vector3 from, Vector3 to)
    {
        var t = myTransform;
        bool once = style == Style.Once;
        PlayStyle(style, from, to, v => t.localScale = v, (v, _) => t.DOScale(v, animTime).SetUpdate(once));
    }
}

public class VinxTweenScale : TweenScale { }

/// <summary>Tweens the local position (game time).</summary>
public class VinxTweenLocalPosition : TweenDriver
{
    public Vector3 Form;
    public Vector3 To;
    public float MoveTime = 1f;
    private Transform? my;

    public Transform myTransform => my ??= transform;
    public Vector3 position => myTransform.localPosition;

    public override void PlayForward() => StyleFunction(Form, To);
    public override void PlayReverse() => StyleFunction(To, Form);
    public override void StartValue() => Form = position;
    public override void EndValue() => To = position;

    public void StyleFunction(Vector3 from, Vector3 to)
    {
        var t = myTransform;
        PlayStyle(style, from, to, v => t.localPosition = v, (v, _) => t.DOLocalMove(v, MoveTime));
    }
}

public class VinxTweenPosition : VinxTweenLocalPosition { }

/// <summary>Tweens the world rotation between two sets of Euler angles, the shortest way (game time). Plays forward
/// at most once in its life.</summary>
public class VinxTweenLocalRotation : TweenDriver
{
    public Vector3 Form;
    public Vector3 To;
    public float MoveTime = 1f;
    public Tween? mtweener;
    private Transform? my;

    public Transform myTransform => my ??= transform;
    public Vector3 rotation => myTransform.eulerAngles;

    public override void PlayForward()
    {
        if (mtweener != null) return;
        StyleFunction(Form, To);
    }

    public override void PlayReverse() => StyleFunction(To, Form);
    public override void StartValue() => Form = rotation;
    public override void EndValue() => To = rotation;

    public void StyleFunction(Vector3 from, Vector3 to)
    {
        var t = myTransform;
        PlayStyle(style, from, to, v => t.eulerAngles = v, (v, _) => t.DORotate(v, MoveTime), first => mtweener = first);
    }
}

/// <summary>Shared steps of the alpha members: only the alpha of the graphic changes.</summary>
public abstract class AlphaTweenDriver : TweenDriver
{
    public float StartAlpha;
    public float EndAlpha;
    public float durtion = 1f;

    protected abstract IColorTarget? Graphic { get; }

    public float GetAlpha => Graphic?.color.a ?? 0f;

    public override void StartValue()
    {
        if (Graphic is not { } g) return;
        StartAlpha = EndAlpha = g.color.a;
    }

    protected void Play(float fromAlpha, float toAlpha, float animTime, Style s)
    {
        if (Graphic is not { } g) return;
        PlayStyle(s, fromAlpha, toAlpha, v => g.color = g.color with { a = v }, (v, _) => g.DOFade(v, animTime));
    }
}

/// <summary>Tweens the alpha of the UI image on the object; without an image it hands the play to a text-alpha member
/// and removes itself.</summary>
public class VinxTweenAlpha : AlphaTweenDriver
{
    public bool Forward = true;
    private Image? _sprite;

    public Image? sprite { get => _sprite ??= GetComponent<Image>(); set => _sprite = value; }
    protected override IColorTarget? Graphic => sprite;

    public override void PlayForward()
    {
        Forward = true;
        StyleFunction(StartAlpha, EndAlpha, durtion, style);
    }

    public override void PlayReverse()
    {
        Forward = false;
        StyleFunction(EndAlpha, StartAlpha, durtion, style);
    }

    public void StyleFunction(float fromAlpha, float toAlpha, float animTime, Style s)
    {
        if (sprite == null)
        {
            Des();
            return;
        }
        Play(fromAlpha, toAlpha, animTime, s);
    }

    /// <summary>Replaces this component with a text-alpha member carrying the same values and play.</summary>
    public void Des()
    {
        Destroy(this, 1f);
        var text = gameObject.AddComponent<VinxTweenTextAlpha>();
        text.StartAlpha = StartAlpha;
        text.EndAlpha = EndAlpha;
        text.durtion = durtion;
        text.style = style;
        text.IsStartRun = IsStartRun;
        if (Forward) text.PlayForward();
        else text.PlayReverse();
    }
}

/// <summary>Tweens the alpha of the sprite renderer on the object; without one a play does nothing.</summary>
public class VinxTweenSpriteAlpha : AlphaTweenDriver
{
    public bool Forward = true;
    private SpriteRenderer? _sprite;

    public SpriteRenderer? sprite { get => _sprite ??= GetComponent<SpriteRenderer>(); set => _sprite = value; }
    protected override IColorTarget? Graphic => sprite;

    public override void PlayForward()
    {
        Forward = true;
        StyleFunction(StartAlpha, EndAlpha, durtion, style);
    }

    public override void PlayReverse()
    {
        Forward = false;
        StyleFunction(EndAlpha, StartAlpha, durtion, style);
    }

    public void StyleFunction(float fromAlpha, float toAlpha, float animTime, Style s) => Play(fromAlpha, toAlpha, animTime, s);
}

/// <summary>Tweens the alpha of the UI text on the object; its legs always last <see cref="AlphaTweenDriver.durtion"/>.</summary>
public class VinxTweenTextAlpha : AlphaTweenDriver
{
    private Text? _text;

    public Text? text
    {
        get
        {
            if (_text == null)
            {
                _text = GetComponent<Text>();
                if (_text == null) Debug.LogError("当前游戏对象不存在 Text 请检查");
            }
            return _text;
        }
        set => _text = value;
    }

    protected override IColorTarget? Graphic => text;

    public override void PlayForward() => StyleFunction(StartAlpha, EndAlpha, durtion, style);
    public override void PlayReverse() => StyleFunction(EndAlpha, StartAlpha, durtion, style);

    public override void StartValue()
    {
        if (GetComponent<Text>() == null)
        {
            Debug.Log("Check the transparency settings of this text tween: the object has no text.");
            return;
        }
        base.StartValue();
    }

    /// <summary>The duration argument is not read: the legs take <see cref="AlphaTweenDriver.durtion"/>.</summary>
    public void StyleFunction(float fromAlpha, float toAlpha, float animTime, Style s) => Play(fromAlpha, toAlpha, durtion, s);
}
