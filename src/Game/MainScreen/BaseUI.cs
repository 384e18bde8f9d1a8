using System.Collections;
using Fishery.Engine.Tweens;

namespace Fishery.Game;

/// <summary>
/// The base of the pop-up panels: while a panel exists it counts in <see cref="GameMgr.openPlaneNum"/>, while it is
/// enabled the fishery takes no drags, and it offers the pop-in of its background, a shrink-away and a horizontal slide
/// for side panels. Closing destroys the panel.
/// </summary>
public class BaseUI : Component
{
    public bool isShow;
    public string uiName = "";
    public int hidePosX;
    public int showPosX;
    public float ationDutation = 0.3f;
    public float startScaleDouble = 0.5f;

    private bool counted;

    protected override void Awake()
    {
        var game = Need.GameMgr();
        if (game == null) return;
        game.baseUI = this;
        game.openPlaneNum++;
        counted = true;
    }

    protected override void OnDestroy()
    {
        if (!counted) return;
        counted = false;
        var game = GameMgr.getInst();
        if (game != null) game.openPlaneNum = Math.Max(0, game.openPlaneNum - 1);
    }

    protected override void OnEnable()
    {
        if (Need.GameMgr() is { } game) game.canControl = false;
        StartCoroutine(lockAgain());
    }

    protected override void OnDisable()
    {
        if (GameMgr.getInst() is { } game) game.canControl = true;
    }

    /// <summary>A drag released in the next two frames cannot turn the control back on.</summary>
    private IEnumerator lockAgain()
    {
        yield return new WaitForEndOfFrame();
        yield return new WaitForEndOfFrame();
        if (GameUIMgr.getInst() != null && Need.GameMgr() is { } game) game.canControl = false;
    }

    public virtual void close() => Destroy(gameObject);

    /// <summary>Pops <paramref name="tr"/> in from <see cref="startScaleDouble"/> of its scale, out-back, in real time.</summary>
    public void playAtion(Transform tr) => playAtion(tr, Ease.OutBack);

    public void playAtion(Transform tr, Ease ease)
    {
        if (tr == null) return;
        float s = tr.localScale.X;
        tr.localScale = new Vector3(s * startScaleDouble, s * startScaleDouble, 1);
        DOTween.Sequence().Append(tr.DOScale(s, ationDutation).SetEase(ease)).SetUpdate(true);
    }

    public void closeAtion(Transform tr, Vector2 toPos, Ease ease)
    {
        if (tr == null) return;
        DOTween.Sequence().Append(tr.DOScale(0f, ationDutation).SetEase(ease))
            .Join(tr.DOMove(new Vector3(toPos.X, toPos.Y, 0), ationDutation)).SetUpdate(true);
    }

    public virtual void hideAtion()
    {
        if (!isShow) return;
        isShow = false;
        if (transform is RectTransform rt) rt.DOAnchorPosX(hidePosX, 0.5f);
        if (Need.GameMgr() is { } game) game.mapControlActiveCount--;
    }

    public virtual void showAtion()
    {
        isShow = true;
        if (transform is RectTransform rt) rt.DOAnchorPosX(showPosX, 0.5f);
    }
}

/// <summary>Marks the game screen; <see cref="getInst"/> is none outside the fishery.</summary>
public sealed class GameUIMgr : Component
{
    public static GameUIMgr? inst { get => RunSlot<GameUIMgr>.Stored; set => RunSlot<GameUIMgr>.Stored = value; }

    public static GameUIMgr? getInst() => RunSlot<GameUIMgr>.Alive;

    protected override void Awake()
    {
        inst = this;
    }
}
