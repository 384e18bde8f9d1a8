using Fishery.Engine.UI;
using Fishery.Game.Art;

namespace Fishery.Game.Net;

/// <summary>The network client's scene objects: what the start screen carries, and the "Login" scene.</summary>
public static class NetScenes
{
    public static void Register()
    {
        SceneRegistry.Register(LoadingMgr.LoginScene, BuildLogin);
        EnvSwitch.Register();
    }

    /// <summary>The start screen's network objects: the server work of the screen, and the network check (on
    /// "ReConnect") that brings up the network manager and starts the account chain.</summary>
    public static void AddToStartScreen()
    {
        new GameObject(nameof(LoadingMgr)).AddComponent<LoadingMgr>();
        var reconnect = new GameObject(ReConnectBrig.ReConnectName);
        reconnect.AddComponent<NetWorkCheck>();
        reconnect.AddComponent<ReConnectBrig>();
    }

    /// <summary>Where the network error notice leads: a card with the log-in and register buttons.</summary>
    private static void BuildLogin()
    {
        Debug.Log("entered the \"" + LoadingMgr.LoginScene + "\" scene");
        var canvas = Ui.Canvas("Canvas");
        var root = canvas.rect;
        Ui.Create(root, "bg").Stretch().Box(Palette.WaterDeep);
        var card = UiStyle.Card(root, "card", 860, 640);
        UiStyle.Label(card.rect, "title", "Server connection", UiStyle.BodySize + 8, TextAnchor.MiddleCenter).Pos(0, 200).Size(760, 90);
        var loginBtn = UiStyle.Button(card.rect, "loginBtn", ButtonRole.Buy, "Log in").Pos(-180, -140).Get<Button>();
        var registBtn = UiStyle.Button(card.rect, "RegistBtn", ButtonRole.Info, "Register").Pos(180, -140).Get<Button>();
        card.Add<Login>(l =>
        {
            l.loginBtn = loginBtn;
            l.RegistBtn = registBtn;
        });
    }
}
