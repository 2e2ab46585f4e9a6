using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Creates an engine with every runtime system the game needs and all scenes registered.
/// The desktop host, the headless tests and the simulator all start the game through here.
/// </summary>
public static class GameBoot
{
    public static Engine CreateEngine(EngineOptions options)
    {
        var engine = new Engine(options);
        InstallSystems(engine);
        GameScenes.RegisterAll(engine);
        // the game itself keeps every battle in the run history
        RunRecorder.Of(engine);
        return engine;
    }

    /// <summary>Adds the runtime systems in their frame order.</summary>
    public static void InstallSystems(Engine engine)
    {
        CastCacheWarmup.Fill();
        // a battle holds a few dozen contacts at its busiest: pooled ahead so none is made in play
        PhysicsWorld.Of(engine).ReserveContacts(64);
        TweenRunner.Of(engine);
        RenderHost.Of(engine);
        DrawingSystem.Of(engine);
        UISystem.Of(engine);
        AudioSystem.Of(engine);
    }
}
