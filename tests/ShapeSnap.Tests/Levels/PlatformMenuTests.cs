using ShapeSnap.Host.Devices;

namespace ShapeSnap.Tests.Levels;

/// <summary>The game's own menus on each platform: an iOS app never quits itself, so its main menu has no Quit.</summary>
public class PlatformMenuTests
{
    [Theory]
    [InlineData(RuntimePlatform.Desktop, true)]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.iOS, false)]
    public void The_main_menu_offers_Quit_everywhere_but_on_iOS(RuntimePlatform platform, bool offered)
    {
        var host = GameContent.NewHost();
        host.Engine.Application.Platform = platform;
        host.Load(GameContent.SceneNames[0]).Step();

        Assert.Equal(offered, host.Find("Quit").ActiveInHierarchy);
        Assert.True(host.Find("Play").ActiveInHierarchy);
    }
}
