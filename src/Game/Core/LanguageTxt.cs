using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>A label and the language-table id of its text.</summary>
[Serializable]
public sealed class languageInfo
{
    public Text? text;
    public int languageID;
}

/// <summary>Fills its labels from the language table in the column in use, and again whenever the language changes.</summary>
public class LanguageTxt : Component
{
    /// <summary>The column the labels were last filled in; −1 before the first fill.</summary>
    public int preLanguageId = -1;
    public int Id;
    public languageInfo[] languageInfos = Array.Empty<languageInfo>();

    protected override void OnEnable()
    {
        EventManager.getInst().languageEvent += updateTxt;
        var res = ResourcesMgr.getInst();
        if (res != null && preLanguageId != res.languageID) updateTxt("");
    }

    protected override void OnDisable()
    {
        EventManager.getInst().languageEvent -= updateTxt;
    }

    /// <summary>Sets every label to its text in the column in use.</summary>
    public virtual void updateTxt(string data)
    {
        var res = ResourcesMgr.getInst();
        if (res == null) return;
        foreach (var pair in languageInfos)
            if (pair?.text != null) pair.text.text = res.getLanguageTxt(pair.languageID);
        preLanguageId = res.languageID;
    }
}
