using Fishery.Engine.Tweens;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>The fishery scene's view of the current ground: its name and its sea's name from the language table,
/// re-texted when the language changes, shown on entry and then faded out so that it covers no slot; starts the
/// background music.</summary>
public class SeaView : Component
{
    public Text? groundName;
    public Text? seaName;

    protected override void Awake() => EventManager.getInst().languageEvent += refresh;

    protected override void OnDestroy() => EventManager.getInst().languageEvent -= refresh;

    protected override void Start()
    {
        refresh("");
        Need.MusicControl()?.playMusic();
        var group = gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        DOTween.To(() => group.alpha, a => group.alpha = a, 0f, FadeTime).SetDelay(ShownFor).SetTarget(this);
    }

    /// <summary>Seconds the names stay before they fade, and the fade's length.</summary>
    public const float ShownFor = 3f, FadeTime = 0.6f;

    public void refresh(string data)
    {
        var row = Need.GameMgr()?.levelExcelInfo;
        var res = Need.ResourcesMgr();
        if (row == null || res == null) return;
        if (groundName != null) groundName.text = res.getLanguageTxt(row.nameKey);
        if (seaName != null) seaName.text = res.getLanguageTxt(row.mapNameKey);
    }
}
