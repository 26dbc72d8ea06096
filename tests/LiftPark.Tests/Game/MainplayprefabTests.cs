/*
 * Checks the menu component that builds a loader from a template and passes placements to the ad
 * dispatcher. UseMenuWithHook installs a small build list whose menu factory runs at each load,
 * and VisitMenu loads that scene and lets two frames pass. What must happen once is therefore
 * remembered outside the scene: the tests count loader builds in loadersBuilt and read the static
 * onetime flag.
 */
using Engine;
using LiftPark.game;

namespace LiftPark.Tests.Game;

public sealed class MainplayprefabTests : GameTest
{
    private int loadersBuilt;

    /// <summary>
    /// Boot sits at index 0 so that a test can leave the menu with LoadScene(0) and visit it again.
    /// </summary>
    private void UseMenuWithHook() => host.SetBuildList(
        new SceneDefinition("Boot", static () => { }),
        new SceneDefinition("Main Menu", () =>
        {
            new GameObject("Mainplayprefab").AddComponent<Mainplayprefab>().xml_Readerobj = new Template("loader", parent =>
            {
                // Counting inside the template's factory catches each build of the loader, even if
                // the object is destroyed later.
                loadersBuilt++;
                return new GameObject("loader", parent);
            });
        }));

    private void VisitMenu()
    {
        SceneManager.LoadScene("Main Menu");
        host.Frames(2);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, new[] { "show_smartbanner" })]
    [InlineData(RuntimePlatform.LinuxPlayer, new string[0])]
    public void First_visit_creates_the_loader_and_asks_for_the_banner_only_on_android(RuntimePlatform platform, string[] calls)
    {
        UsePlatform(platform);
        var ads = RecordingAdscaller.Install();
        UseMenuWithHook();
        VisitMenu();
        Assert.Equal(1, loadersBuilt);
        Assert.Equal(calls, ads.Calls);
        Assert.False(Mainplayprefab.onetime);
    }

    [Fact]
    public void Later_visits_create_no_second_loader_and_pass_the_level_selection_placement()
    {
        var ads = RecordingAdscaller.Install();
        UseMenuWithHook();
        VisitMenu();
        SceneManager.LoadScene(0);
        host.Frames(1);
        VisitMenu();
        Assert.Equal(1, loadersBuilt);
        // One placement per visit: the first asks for the banner, the second for
        // on_levelselection.
        Assert.Equal(["show_smartbanner", "on_levelselection"], ads.Calls);
    }

    [Fact]
    public void Without_the_dispatcher_the_hook_only_unfreezes_time()
    {
        UseMenuWithHook();
        // Time is frozen before the visit, so the 1 read afterwards can only come from the scene
        // that was opened.
        Time.TimeScale = 0f;
        VisitMenu();
        Assert.Equal(1f, Time.TimeScale);
        VisitMenu();
        Assert.Equal(1, loadersBuilt);
        Assert.Equal(0, host.UnhandledExceptions);
    }

    [Fact]
    public void Main_menu_of_the_build_creates_the_configuration_loader_once()
    {
        host.SetBuildList(SceneTable.BuildList());
        Open(SceneTable.MainMenu);
        // Destroyed objects are filtered out, so the check is for exactly one live loader.
        Assert.Single(host.AllObjects, o => !o.IsDestroyed && o.Name == "ReaderXMLController");
    }
}
