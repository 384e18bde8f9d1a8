using Fishery.Engine.Drawing;
using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>A label and the language-table id of its text.</summary>
[Serializable]
public sealed class languageInfo
{
    public Text? text;
    public int languageID;
}

/// <summary>Fills its labels from the language table in the column in use, and again whenever the language changes.
/// Labels are made in templates and on the loading screen before the resources manager is there; until it is, they keep
/// their literal text, and that is no error.</summary>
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

/// <summary>A world-space label's language-table text, filled again whenever the language changes (a label whose id has
/// no row keeps its literal).</summary>
public class LanguageMeshTxt : Component
{
    public TextMesh? text;
    public int languageID;
    public int preLanguageId = -1;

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

    public void updateTxt(string data)
    {
        var res = ResourcesMgr.getInst();
        if (res == null || text == null) return;
        res.setLanguageTxt(text, languageID);
        preLanguageId = res.languageID;
    }
}

/// <summary>Template helpers that tie a label to its language-table text, so it re-texts on a language change.</summary>
public static class LanguageLabels
{
    /// <summary>Ties the label on <paramref name="node"/> to <paramref name="id"/>.</summary>
    public static UiNode Lang(this UiNode node, int id)
    {
        Bind(node.gameObject, id);
        return node;
    }

    /// <summary>Ties the label of the child <paramref name="child"/> (a button's or ribbon's "Text") to <paramref name="id"/>.</summary>
    public static UiNode LangChild(this UiNode node, string child, int id)
    {
        if (node.rect.Find(child) is { } t) Bind(t.gameObject, id);
        return node;
    }

    /// <summary>Ties the world-space <paramref name="label"/> to <paramref name="id"/>.</summary>
    public static TextMesh Lang(this TextMesh label, int id)
    {
        var lang = label.gameObject.GetComponent<LanguageMeshTxt>() ?? label.gameObject.AddComponent<LanguageMeshTxt>();
        lang.text = label;
        lang.languageID = id;
        lang.preLanguageId = -1;
        lang.updateTxt("");
        return label;
    }

    private static void Bind(GameObject go, int id)
    {
        var text = go.GetComponent<Text>();
        if (text == null) return;
        var lang = go.GetComponent<LanguageTxt>() ?? go.AddComponent<LanguageTxt>();
        lang.languageInfos = new[] { new languageInfo { text = text, languageID = id } };
        // Fill now (the table may not be loaded in a bare template build: the literal stays then).
        if (ResourcesMgr.getInst() is { } res)
        {
            res.setLanguageTxt(text, id);
            lang.preLanguageId = res.languageID;
        }
    }
}
