using Fishery.Engine.UI;

namespace Fishery.Game;

/// <summary>The older language list: a tap on row i of "bg/Scroll View/Viewport/Content" saves language i in the game
/// state (<see cref="GameMgr.mylanguage"/>; the text column stays as it is) and closes the list.</summary>
public class LanguagePanel : Component
{
    public const string ContentPath = "bg/Scroll View/Viewport/Content";

    public MyLanguage mylanguage;
    public int allLanguageKind = 9;
    public Transform? contentTr;

    protected override void Awake()
    {
        contentTr = transform.Find(ContentPath);
        transform.Find("bg/closeButton")?.GetComponent<Button>()?.onClick.AddListener(() =>
        {
            Need.MusicControl()?.playSound(soundType.close);
            Destroy(gameObject);
        });
        if (contentTr == null) return;
        for (int i = 0; i < allLanguageKind && i < contentTr.childCount; i++)
        {
            int id = i;
            contentTr.GetChild(i).GetComponent<Button>()?.onClick.AddListener(() =>
            {
                if (Need.GameMgr() is { } game) game.mylanguage = (MyLanguage)id;
                Destroy(gameObject);
            });
        }
    }

    /// <summary>Marks the row of the saved language.</summary>
    public void init()
    {
        if (contentTr == null || Need.GameMgr() is not { } game) return;
        int i = (int)game.mylanguage;
        if (i < 0 || i >= contentTr.childCount) return;
        var row = contentTr.GetChild(i);
        row.Find("yesImage")?.gameObject.SetActive(true);
        row.Find("noImage")?.gameObject.SetActive(false);
    }
}
