namespace Fishery.Game.Net;

/// <summary>The client identity sent to the game server, the key of the password cipher and two values server
/// replies fill in. A kept-alive singleton: the first use of <c>Instance</c> finds or creates it.</summary>
public sealed class GameSettingInfo : SingletonOfComponent<GameSettingInfo>
{
    public string? ClientPasswordKey { get; set; }
    public string? Pid { get; set; }
    public string? Password { get; set; }
    public int MobileType { get; set; }
    public string? DeviceID { get; set; }
    public int ScreenX { get; set; }
    public int ScreenY { get; set; }
    public string? RetailID { get; set; }
    public int GameType { get; set; }
    public int ServerID { get; set; }
    public string? ClientAppVersion { get; set; }
    public string? UserOrigin { get; set; }
    public string? RoleName { get; set; }
    public string? NickName { get; set; }

    /// <summary>The device's unique identifier, asked of the platform on every call.</summary>
    public string GetSystemID => getSystemID();

    public static string getSystemID() => SystemInfo.deviceUniqueIdentifier;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        ClientPasswordKey = NetConfig.ClientPasswordKey;
        MobileType = 1;
        DeviceID = SystemInfo.deviceUniqueIdentifier;
        ScreenX = Screen.width;
        ScreenY = Screen.height;
        GameType = 1;
        RetailID = "0000";
        ServerID = 1;
        ClientAppVersion = "1.0.0.0";
        UserOrigin = "ZQGPUWT0";
        // a setting, never the machine's name
        NickName = NetConfig.NickName;
    }

    public override string ToString() => nameof(GameSettingInfo);
}

/// <summary>The older twin of <see cref="GameSettingInfo"/>; not kept across scene changes and without a nickname.</summary>
public sealed class GameSetting : Component
{
    public string? ClientPasswordKey { get; set; }
    public string? Pid { get; set; }
    public string? Password { get; set; }
    public int MobileType { get; set; }
    public string? DeviceID { get; set; }
    public int ScreenX { get; set; }
    public int ScreenY { get; set; }
    public string? RetailID { get; set; }
    public int GameType { get; set; }
    public int ServerID { get; set; }
    public string? ClientAppVersion { get; set; }
    public string? UserOrigin { get; set; }
    public string? RoleName { get; set; }

    /// <summary>The one instance: found in the loaded scenes or made on an object named "GameSetting".</summary>
    public static GameSetting Instance
    {
        get
        {
            var found = FindObjectOfType<GameSetting>(true) ?? new GameObject("GameSetting").AddComponent<GameSetting>();
            if (ReferenceEquals(found, RunSlot<GameSetting>.Stored)) return found;
            var setting = RunSlot<GameSetting>.Stored = found;
            setting.ClientPasswordKey = NetConfig.ClientPasswordKey;
            setting.MobileType = 1;
            setting.DeviceID = SystemInfo.deviceUniqueIdentifier;
            setting.ScreenX = Screen.width;
            setting.ScreenY = Screen.height;
            setting.RetailID = "0000";
            setting.GameType = 1;
            setting.ServerID = 1;
            setting.ClientAppVersion = "1.0.0.0";
            setting.UserOrigin = "ZQASPF1";
            return setting;
        }
    }

    public string GetSystemID => getSystemID();

    public static string getSystemID() => SystemInfo.deviceUniqueIdentifier;

    public override string ToString() => nameof(GameSetting);
}
