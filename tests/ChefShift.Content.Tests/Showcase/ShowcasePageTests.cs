/*
 * Switches the showcase from its world page to page 2 and back on a headless host, checking that
 * the welcome cut-scene and the figure labels are up only with page 0.
 */
using ChefShift.Content.Scenes;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Showcase;

public class ShowcasePageTests
{
    [Fact]
    public void The_welcome_scene_and_the_figure_labels_belong_to_the_world_page()
    {
        using var host = new HeadlessHost(1f / 30f, buildOrder: GameScenes.CreateBuildOrder());
        host.Load("Showcase");
        var pages = Scene.FindFirst<ShowcasePages>()!;
        var welcome = Scene.FindFirst<CutscenePlayer>()!;
        var labels = Scene.FindFirst<WorldLabels>()!;
        Assert.True(host.RunUntil(() => welcome.Caption != null, 2), "the welcome caption never showed on the world page");

        pages.Show(2);
        host.Frames(2);
        Assert.False(welcome.IsPlaying);
        Assert.Null(welcome.Caption);
        Assert.False(labels.ShownWith!.ActiveInHierarchy);
        // Nothing starts it again while another page is up, not even the replay after its pause.
        host.RunSeconds(12);
        Assert.False(welcome.IsPlaying);

        // Returning to page 0 must start the scene anew, so its caption has to come up within 2
        // seconds.
        pages.Show(0);
        Assert.True(host.RunUntil(() => welcome.Caption == "Manager: Welcome to the showcase, chef!", 2));
    }
}
