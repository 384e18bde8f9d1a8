using Fishery.Engine.Sprites;
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The language chooser ("languagePanelUI"): nine buttons "Button0" to "Button8", one per text column, each
/// with its check plate "gou" and its label "Text"; a tap stores the column in the preference "languageID", makes it the
/// text column in use and re-texts every enabled label; "closeBtn" closes the chooser.</summary>
public class MyLanguageUI : Component
{
    public const string Name = "languagePanelUI";
    public const string Template = "Prefabs/UI/" + Name;
    /// <summary>Where the buttons sit inside the panel.</summary>
    public const string ButtonFolder = "bg/body/";
    public const string CloseButton = "bg/closeBtn";
    /// <summary>The language names in their own language, in text-column order.</summary>
    public static readonly string[] LanguageNames =
        { "简体中文", "English", "Español", "Português", "日本語", "한국어", "Русский", "Français", "Deutsch" };

    /// <summary>The colour of the chosen language's label.</summary>
    public static readonly Color ChosenText = new(0.258f, 0.439f, 0.196f);

    /// <summary>Device language names to text columns (kept; nothing reads it).</summary>
    public Dictionary<string, int> languageNameValue = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        languageNameValue["ChineseSimplified"] = 0;
        languageNameValue["ChineseTraditional"] = 0;
        languageNameValue["Chinese"] = 0;
        languageNameValue["English"] = 1;
        languageNameValue["Japanese"] = 2;
        languageNameValue["Korean"] = 3;
        languageNameValue["German"] = 4;
        languageNameValue["French"] = 5;
        languageNameValue["Dutch"] = 6;
        languageNameValue["Arabic"] = 7;
        languageNameValue["Russian"] = 8;
        for (int i = 0; i < LanguageData.languageCount; i++)
        {
            var btn = transform.Find(ButtonFolder + "Button" + i);
            if (btn == null) continue;
            btn.Find("gou")?.gameObject.SetActive(false);
            int id = btn.gameObject.name[6] - '0';
            btn.GetComponent<Button>()?.onClick.AddListener(() => onClickBtn(id));
        }
        transform.Find(CloseButton)?.GetComponent<Button>()?.onClick.AddListener(onClose);
        // The chooser opens on the column in use; nothing is stored until the player picks.
        mark(Need.ResourcesMgr()?.languageID ?? 1);
    }

    protected override void Start()
    {
        EventManager.getInst().languageEvent += updateLanguage;
    }

    protected override void OnDestroy()
    {
        EventManager.getInst().languageEvent -= updateLanguage;
    }

    /// <summary>Chooses text column <paramref name="id"/>.</summary>
    public void onClickBtn(int id)
    {
        if (id < 0 || id >= LanguageData.languageCount) return;
        mark(id);
        PlayerPrefs.SetInt(ResourcesMgr.languagePref, id);
        var res = Need.ResourcesMgr();
        if (res != null) res.languageID = id;
        EventManager.getInst().languageEvent?.Invoke("");
    }

    public void updateLanguage(string data) { }

    public void close() => Destroy(gameObject);

    private void onClose()
    {
        EventManager.getInst().languageEvent -= updateLanguage;
        Destroy(gameObject);
    }

    /// <summary>Shows the check plate of <paramref name="id"/> only, with its label in the chosen colour and the others white.</summary>
    private void mark(int id)
    {
        for (int i = 0; i < LanguageData.languageCount; i++)
        {
            var btn = transform.Find(ButtonFolder + "Button" + i);
            if (btn == null) continue;
            btn.Find("gou")?.gameObject.SetActive(i == id);
            if (btn.Find("Text")?.GetComponent<Text>() is { } label) label.color = i == id ? ChosenText : Color.white;
        }
    }

    // ---------------------------------------------------------------- template

    public const string CheckSprite = "Textures/Language/gou";
    /// <summary>The language table's text of the chooser's title ("Language").</summary>
    public const int TitleTextId = 701;

    internal static void RegisterSprites()
    {
        SpriteRegistry.Register(CheckSprite, 64, 64, (r, b) =>
        {
            var s = Shapes.Square(b);
            var c = s.center;
            float rad = s.width * 0.46f;
            r.FillCircle(c + new Vector2(0, rad * 0.08f), rad, Palette.BuyDark);
            r.FillCircle(c, rad, Palette.Buy);
            r.StrokeCircle(c, rad, Color.white, MathF.Max(2, rad * 0.12f));
            float lw = MathF.Max(3, rad * 0.24f);
            r.Line(c + new Vector2(-rad * 0.45f, 0), c + new Vector2(-rad * 0.1f, rad * 0.38f), lw, Color.white);
            r.Line(c + new Vector2(-rad * 0.15f, rad * 0.38f), c + new Vector2(rad * 0.5f, -rad * 0.38f), lw, Color.white);
        });
    }

    /// <summary>A card with a title ribbon and the close button "closeBtn", and a 3 × 3 grid of language buttons.</summary>
    internal static GameObject Build()
    {
        var root = Ui.Root(Name).Stretch().Box(UiStyle.Dim, raycast: true);
        var bg = UiStyle.Card(root.rect, "bg", 960, 900);
        var ribbon = UiStyle.Ribbon(bg.rect, "title", "Language", 620);
        var title = ribbon.rect.Find("Text")!.gameObject;
        title.AddComponent<LanguageTxt>().languageInfos = new[] { new languageInfo { text = title.GetComponent<Text>(), languageID = TitleTextId } };
        UiStyle.CloseButton(bg.rect, "closeBtn");
        var body = bg.CreateChild("body").Stretch(40, 50, 40, 150).Grid(new Vector2(272, 190), new Vector2(22, 22), 3, TextAnchor.MiddleCenter);
        for (int i = 0; i < LanguageData.languageCount; i++)
        {
            var button = Ui.Create(body.rect, "Button" + i).Size(272, 190).Image(SharedSprites.ButtonInfo, sliced: true).Button();
            button.CreateChild("gou").Stretch(6, 14, 6, 6).Box(Palette.GoldLight, 30)
                .WithChild("check", c => c.Dock(AnchorPresets.TopRight).Pos(10, 14).Size(64, 64).Image(CheckSprite, raycast: false));
            button.CreateChild("Text").Stretch(14, 18, 14, 10).Text(LanguageNames[i], 44, Color.white, TextAnchor.MiddleCenter, bestFit: true);
        }
        root.Add<MyLanguageUI>();
        return root;
    }
}
