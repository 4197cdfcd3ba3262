using Tapline.Engine;

namespace Tapline.Game.Tests.car;

public class RetroPresetTests
{
    // "Main" is scene 1 (the boot scene is 0): its key is "scene2", the previous scene's "scene1".
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_new_scene_never_draws_the_previous_scenes_look(int previous)
    {
        var drawn = new HashSet<int>();
        for (int seed = 1; seed <= 24; seed++)
        {
            using var s = new CarScene(new Dictionary<string, int> { ["scene1"] = previous }, seed: seed);
            int i = s.Host.Settings.GetInt("scene2", -1);
            Assert.NotEqual(previous, i);
            Assert.InRange(i, 0, 3);
            drawn.Add(i);
            var look = PlayerSceneBuilder.RetroPresets()[i];
            var retro = s.Camera.Retro;
            Assert.Equal(look.staticIntesity, retro.StaticIntensity);
            Assert.Equal(look.chromaticAb, retro.ChromaticAberration);
            Assert.Equal(look.gammaScale, retro.GammaScale);
        }
        Assert.Equal(3, drawn.Count); // every other look turns up
    }

    [Theory]
    [InlineData(2, 2)]   // kept even when the previous scene holds the same look
    [InlineData(0, 3)]
    public void A_scene_that_already_has_a_look_keeps_it_without_drawing(int stored, int previous)
    {
        using var s = new CarScene(new Dictionary<string, int> { ["scene2"] = stored, ["scene1"] = previous });
        Assert.Equal(stored, s.Host.Settings.GetInt("scene2", -1));
        Assert.Equal(PlayerSceneBuilder.RetroPresets()[stored].chromaticAb, s.Camera.Retro.ChromaticAberration);
    }
}
