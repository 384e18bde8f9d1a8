/*
 * Checks the two settings singletons that describe the client. The base fixture puts the test key,
 * the nick name Tester and a device with the identifier dev-1 in place before each test, so the
 * expected values trace back to that set-up. Where a test changes NetConfig itself, it does so
 * before it first touches Instance, and then reads the properties of the one shared object.
 */
using Fishery.Game.Net;

namespace Fishery.Game.Tests.Net;

public class GameSettingInfoTests : NetFixture
{
    [Fact]
    public void Settings_come_up_with_the_client_identity_and_the_configured_key()
    {
        var s = GameSettingInfo.Instance;
        Assert.Same(s, GameSettingInfo.Instance);
        Assert.Equal("(singleton)GameSettingInfo", s.gameObject.name);
        Assert.Equal(
            (1, "dev-1", 1080, 1920, "0000", 1, 1, "1.0.0.0", "ZQGPUWT0", "Tester"),
            (s.MobileType, s.DeviceID, s.ScreenX, s.ScreenY, s.RetailID, s.GameType, s.ServerID, s.ClientAppVersion, s.UserOrigin, s.NickName));
        Assert.Null(s.Pid);
        Assert.Null(s.Password);
        Assert.Null(s.RoleName);
        Assert.Equal(TestKey, s.ClientPasswordKey);
        Assert.Equal("dev-1", s.GetSystemID);
        Assert.DoesNotContain(TestKey, s.ToString());
    }

    [Fact]
    public void Settings_survive_scene_changes_and_keep_their_screen_size()
    {
        SceneRegistry.Register("netA", () => { });
        SceneRegistry.Register("netB", () => { });
        Host.LoadScene("netA");
        Host.RunFrame();
        var s = GameSettingInfo.Instance;
        s.Pid = "u9";
        // The runtime's screen changes after the singleton exists, so the 1080 by 1920 asserted
        // below shows that the size is not read live.
        Host.Runtime.ScreenSize = new Vector2(800, 600);
        SceneManager.LoadScene("netB");
        Host.RunFrames(2);
        Assert.Same(s, GameSettingInfo.Instance);
        Assert.Equal(("u9", 1080, 1920), (s.Pid, s.ScreenX, s.ScreenY));
    }

    [Fact]
    public void The_older_twin_has_its_own_origin_code()
    {
        var old = GameSetting.Instance;
        Assert.Same(old, GameSetting.Instance);
        Assert.Equal("GameSetting", old.gameObject.name);
        // The two singletons live side by side with different codes, so code that swaps one for
        // the other changes the origin.
        Assert.Equal("ZQASPF1", old.UserOrigin);
        Assert.Equal("ZQGPUWT0", GameSettingInfo.Instance.UserOrigin);
    }

    [Theory]
    [InlineData(null, "Player")]
    [InlineData("  ", "Player")]
    [InlineData("Captain", "Captain")]
    public void The_nick_name_is_a_setting_never_the_machines_name(string? configured, string sent)
    {
        NetConfig.NickName = configured!;
        Assert.Equal(sent, GameSettingInfo.Instance.NickName);
        // The fixture names its fake device build-box, which matches none of the expected names.
        Assert.NotEqual(SystemInfo.deviceName, GameSettingInfo.Instance.NickName);
    }

    [Fact]
    public void A_missing_key_reads_as_none()
    {
        NetConfig.ClientPasswordKey = "";
        Assert.Null(NetConfig.ClientPasswordKey);
        Assert.Null(GameSettingInfo.Instance.ClientPasswordKey);
    }
}
