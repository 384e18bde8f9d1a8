/*
 * Builds the settings window and runs its switches. Build creates the object tree and adds the
 * component; Awake finds the buttons again by path and wires their taps, so the child names in
 * both must agree. open makes the panel and then calls init, which copies the stored switch states
 * to the buttons. A tap on a switch updates the buttons and the game state at once, so closing has
 * nothing left to save. Managers and buttons may be absent, and the steps that need them are then
 * skipped.
 */
using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game;

/// <summary>The settings (template "settingPanel"): switches for sound effects, music and messages kept in the game
/// state, the way to the language chooser, and the reset button. Of each switch's pair of buttons, "Button1" shows
/// while the switch is off (a tap turns it on) and "Button2" while it is on (a tap turns it off).</summary>
public class SettingPanel : BaseUI
{
    public const string Name = "settingPanel";
    public const string Rows = "bg/buttonPanel";
    /// <summary>Language rows of the labels: title, the five rows, and the switch states.</summary>
    public const int TitleText = 1080, SoundText = 1081, MusicText = 1082, MessageText = 1083, LanguageText = 1084,
        ResetText = 1085, OnText = 1086, OffText = 1087;

    /// <summary>Opens the panel under <paramref name="parent"/> (else "Canvas") and fills it.</summary>
    public static SettingPanel? open(Transform? parent = null)
    {
        // init works on the button fields that Awake fills, so it comes after the panel is made. A
        // panel that could not be made is returned as null.
        var panel = PanelMaker.Make<SettingPanel>(Name, parent);
        panel?.init();
        return panel;
    }

    public Transform? buttonPanelTr;
    public GameObject? soundButton1, soundButton2, musicButton1, musicButton2, messageButton1, messageButton2;
    public GameObject? languageButton1, resetButton1;

    protected override void Awake()
    {
        base.Awake();
        buttonPanelTr = transform.Find(Rows);
        // Gives null when the row panel or the button is missing; Wire and show accept that, so an
        // incomplete template loses a button without failing.
        GameObject? At(string path) => buttonPanelTr?.Find(path)?.gameObject;
        soundButton1 = At("soundItem/Button1");
        soundButton2 = At("soundItem/Button2");
        musicButton1 = At("musicItem/Button1");
        musicButton2 = At("musicItem/Button2");
        messageButton1 = At("messageItem/Button1");
        messageButton2 = At("messageItem/Button2");
        languageButton1 = At("languageItem/Button1");
        resetButton1 = At("resetItem/Button1");
        // Each button sets a fixed state instead of flipping the current one, so a repeated tap
        // cannot put the switch out of step.
        Wire(soundButton1, () => setSound(true));
        Wire(soundButton2, () => setSound(false));
        Wire(musicButton1, () => setMusic(true));
        Wire(musicButton2, () => setMusic(false));
        Wire(messageButton1, () => setMessage(true));
        Wire(messageButton2, () => setMessage(false));
        Wire(languageButton1, openLanguage);
        Wire(resetButton1, () => { });
        Wire(transform.Find("bg/closeButton")?.gameObject, closeButton);
        // Needs languageButton1, so it runs after the lookups.
        showLanguageName();
        if (transform.Find("bg") is { } bg) playAtion(bg);
    }

    private static void Wire(GameObject? button, Action onTap) => button?.GetComponent<Button>()?.onClick.AddListener(onTap);

    /// <summary>Shows each switch as the game state has it.</summary>
    public void init()
    {
        // Build leaves both buttons of a pair active on the same spot, and this is where one of
        // them gets hidden. Without a game manager the buttons stay as they are.
        var game = Need.GameMgr();
        if (game == null) return;
        show(soundButton1, soundButton2, game.soundOpen);
        show(musicButton1, musicButton2, game.musicOpen);
        show(messageButton1, messageButton2, game.messageOpen);
    }

    /// <summary>
    /// Keeps exactly one button of a pair active when both exist: isOn true hides the first and
    /// shows the second.
    /// </summary>
    private static void show(GameObject? off, GameObject? on, bool isOn)
    {
        off?.SetActive(!isOn);
        on?.SetActive(isOn);
    }

    private void setSound(bool isOn)
    {
        // The buttons change even when there is no game manager to keep the value.
        show(soundButton1, soundButton2, isOn);
        if (Need.GameMgr() is { } game) game.soundOpen = isOn;
    }

    private void setMusic(bool isOn)
    {
        show(musicButton1, musicButton2, isOn);
        // The flag is stored before the music is started or stopped, so code that reads it during
        // those calls sees the new state.
        if (Need.GameMgr() is { } game) game.musicOpen = isOn;
        if (isOn) Need.MusicControl()?.playMusic();
        else Need.MusicControl()?.stopMusic();
    }

    private void setMessage(bool isOn)
    {
        show(messageButton1, messageButton2, isOn);
        if (Need.GameMgr() is { } game) game.messageOpen = isOn;
    }

    /// <summary>The language chooser takes the settings' place.</summary>
    private void openLanguage()
    {
        Need.ResourcesMgr()?.getUI(MyLanguageUI.Name);
        Destroy(gameObject);
    }

    public void closeButton()
    {
        Need.MusicControl()?.playSound(soundType.close);
        Destroy(gameObject);
    }

    /// <summary>The language button names the language in use, in that language.</summary>
    private void showLanguageName()
    {
        // Without a resource manager, language 1 is assumed. An id outside LanguageNames leaves
        // the label as it is, so a new language needs its entry in that array.
        int id = Need.ResourcesMgr()?.languageID ?? 1;
        if (languageButton1?.transform.Find("Text")?.GetComponent<Text>() is { } label && id >= 0 && id < MyLanguageUI.LanguageNames.Length)
            label.text = MyLanguageUI.LanguageNames[id];
    }

    // ---------------------------------------------------------------- template

    public const string IconSound = "Textures/Setting/sound", IconMusic = "Textures/Setting/music",
        IconMessage = "Textures/Setting/message", IconLanguage = "Textures/Setting/language", IconReset = "Textures/Setting/reset";

    /// <summary>The card "bg" with its title and close button, and five rows under "bg/buttonPanel", each an icon, a
    /// label "Text" and its buttons on the right.</summary>
    public static GameObject Build()
    {
        // Comes first so that the icon names are registered by the time the rows below ask for
        // them.
        SettingArt.Register();
        var root = Ui.Root(Name).Stretch().Box(UiStyle.Dim, raycast: true);
        var bg = UiStyle.Card(root.rect, "bg", 900, 1080);
        var ribbon = UiStyle.Ribbon(bg.rect, "title", "Settings", 620);
        Texted(ribbon.rect.Find("Text")!.gameObject, TitleText);
        UiStyle.CloseButton(bg.rect, "closeButton");
        var rows = bg.CreateChild("buttonPanel").Stretch(50, 60, 50, 150);
        // The order matters as well as the names: the loop treats indexes 0 to 2 as switches, 3 as
        // the language row and 4 as the reset row. A row inserted elsewhere needs those tests
        // changed too.
        var items = new (string name, string icon, int text)[]
        {
            ("soundItem", IconSound, SoundText), ("musicItem", IconMusic, MusicText), ("messageItem", IconMessage, MessageText),
            ("languageItem", IconLanguage, LanguageText), ("resetItem", IconReset, ResetText),
        };
        for (int i = 0; i < items.Length; i++)
        {
            var (name, icon, text) = items[i];
            // Rows are 150 high at a step of 170, which leaves gaps of 20: the first starts 20
            // below the top, the fifth 700 below.
            var row = Ui.Create(rows.rect, name).Dock(AnchorPresets.TopCenter).Pos(0, -20 - i * 170).Size(800, 150)
                .Box(Palette.Sand.WithAlpha(0.45f), 30);
            row.CreateChild("icon").Dock(AnchorPresets.MiddleLeft).Pos(40, 0).Size(100, 100).Image(icon, raycast: false);
            var label = row.CreateChild("Text").Dock(AnchorPresets.MiddleLeft).Pos(170, 0).Size(300, 110)
                .Text("", UiStyle.BodySize + 8, Palette.Ink, TextAnchor.MiddleLeft, bestFit: true);
            Texted(label.gameObject, text);
            if (i < 3)
            {
                var off = UiStyle.Button(row.rect, "Button1", ButtonRole.Disabled, "OFF", 240, 110).Dock(AnchorPresets.MiddleRight).Pos(-30, 0);
                // The Disabled role is used for its look alone; the button must take taps, since
                // it is the one that turns the switch on.
                off.Get<Button>().interactable = true;
                Texted(off.rect.Find("Text")!.gameObject, OffText);
                // Sits exactly over the off button, with the same size and position, so the switch
                // seems to change in place.
                var on = UiStyle.Button(row.rect, "Button2", ButtonRole.Buy, "ON", 240, 110).Dock(AnchorPresets.MiddleRight).Pos(-30, 0);
                Texted(on.rect.Find("Text")!.gameObject, OnText);
            }
            else
            {
                var button = UiStyle.Button(row.rect, "Button1", ButtonRole.Info, "", 280, 110).Dock(AnchorPresets.MiddleRight).Pos(-30, 0);
                // The language row's button gets no LanguageTxt, because showLanguageName writes
                // its text directly.
                if (i == 4) Texted(button.rect.Find("Text")!.gameObject, ResetText);
            }
        }
        // Added after the rows and buttons exist, because Awake looks them up by path.
        root.Add<SettingPanel>();
        return root.gameObject;
    }

    /// <summary>
    /// Ties a label to a row of the language table. The label must already carry its Text
    /// component, which is fetched here and handed to LanguageTxt.
    /// </summary>
    private static void Texted(GameObject label, int id) =>
        label.AddComponent<LanguageTxt>().languageInfos = new[] { new languageInfo { text = label.GetComponent<Text>(), languageID = id } };
}
