using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>The fishery scene's view of the current ground: its name and its sea's name from the language table,
/// re-texted when the language changes; starts the background music.</summary>
public class SeaView : Component
{
    public Text? groundName;
    public Text? seaName;

    protected override void Awake() => EventManager.getInst().languageEvent += refresh;

    protected override void OnDestroy() => EventManager.getInst().languageEvent -= refresh;

    protected override void Start()
    {
        refresh("");
        MusicControl.getInst()?.playMusic();
    }

    public void refresh(string data)
    {
        var row = GameMgr.getInst()?.levelExcelInfo;
        var res = ResourcesMgr.getInst();
        if (row == null || res == null) return;
        if (groundName != null) groundName.text = res.getLanguageTxt(row.nameKey);
        if (seaName != null) seaName.text = res.getLanguageTxt(row.mapNameKey);
    }
}
