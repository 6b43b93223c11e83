/*
 * Builds the demo scene in a portrait and a landscape size, runs three frames so that it is laid
 * out and drawn, then taps the middle of the Play button and expects particles.
 */
using Halvane.Demo;
using Halvane.Engine;

namespace Halvane.Tests.Visuals;

public class VisualsDemoTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void The_demo_scene_builds_draws_and_its_play_button_fires_the_fireworks(int width, int height)
    {
        using var w = TestWorld.Create(width: width, height: height);
        VisualsDemo.Register(w.Scenes);
        w.Scenes.LoadSceneNow(VisualsDemo.SceneName);
        w.Frames(3);

        using var _ = w.Enter();
        Assert.Contains("Settings", w.Rendering.Frame.Texts());
        Assert.True(w.Rendering.LastRendererCount > 20);

        var play = w.Scene.Find("Play")!.GetComponent<RectTransform>()!;
        var fx = w.Scene.Find("Fireworks")!.GetComponent<ParticleSystem>()!;
        // Clears the particles that are already there, so they cannot satisfy the check after the
        // tap.
        fx.Stop(clear: true);
        var r = play.ScreenRect;
        w.Tap(new System.Numerics.Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2)));
        Assert.True(fx.ParticleCount > 0);
    }
}
