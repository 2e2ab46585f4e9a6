using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class SceneListTests
{
    public static TheoryData<string> Names()
    {
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.Engine);
        var names = new TheoryData<string>();
        foreach (var n in host.Engine.Scenes.SceneNames.Order(StringComparer.Ordinal)) names.Add(n);
        return names;
    }

    // every picture a scene draws is in the catalogue as built at boot: a picture defined at first use would throw here
    [Theory]
    [MemberData(nameof(Names))]
    public void Every_scene_builds_and_runs_a_second_on_the_catalogue_as_built_at_boot(string name)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 5 });
        GameBoot.InstallSystems(host.Engine);
        GameScenes.RegisterAll(host.Engine);
        host.LoadScene(name);
        host.StepSeconds(1);
        Assert.NotNull(host.Engine.Scenes.ActiveScene);
    }
}
