/*
 * Exercises asset loading on a headless engine: handle states, failures, scene changes and the
 * manager that tracks loads. xUnit builds a new instance of the class for each test, so every test
 * starts with its own TestScene and disposes it afterwards. Time moves only when a test calls
 * Step, so a load can be inspected while pending and again once its frame has run. Tests go either
 * straight to AssetLoader.Current or through an AssetLoadManager component, whose loadedHandles
 * list is compared with the loader's LiveCount.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;
using CrystalKeep.Tests.Runtime;

namespace CrystalKeep.Tests.Game;

public class AssetLoadTests : IDisposable
{
    private readonly TestScene _t = new();
    /// <summary>
    /// Looked up on every use instead of being cached, so tests and PersistentRequester both talk
    /// to whichever loader is current.
    /// </summary>
    private AssetLoader Loader => AssetLoader.Current;

    public void Dispose() => _t.Dispose();

    private static string Icon(string name) => AssetCatalog.Address(AssetGroups.AbilityIcons, name);

    private AssetLoadManager NewManager()
    {
        var go = new GameObject("AssetLoadManager");
        return go.AddComponent<AssetLoadManager>();
    }

    private sealed class PersistentRequester : GameBehaviour
    {
        public AssetHandle<Template> handle;
        /// <summary>
        /// The request is made from inside the component's own Start, which ties it to an object
        /// that can outlive the scene; a request made from the test body would not show that.
        /// </summary>
        protected override void Start() => handle = AssetLoader.Current.LoadAssetAsync<Template>("Props/炸弹");
    }

    [Fact]
    public void A_load_completes_on_the_next_frame_and_counts_until_released()
    {
        bool resumed = false;
        var h = Loader.LoadAssetAsync<Sprite>(Icon("回元"));
        // Starts awaiting while the load is still pending, so resumed can only become true if
        // completion runs the continuation.
        async GameTask Use() { var s = await h.Task; resumed = s != null; }
        Use().Forget();

        Assert.Equal(AssetLoadStatus.Pending, h.Status);
        Assert.False(h.Task.IsCompleted);

        _t.Step();

        Assert.Equal(AssetLoadStatus.Succeeded, h.Status);
        Assert.True(resumed);
        Assert.Equal(("回元", 128, 128), (h.Result.Name, h.Result.Width, h.Result.Height));
        Assert.Equal(1, Loader.LiveCount);

        h.Release();
        // The second release must change nothing: LiveCount has to end at 0, not -1.
        h.Release();
        Assert.Equal(AssetLoadStatus.Released, h.Status);
        Assert.Equal(0, Loader.LiveCount);
        Assert.NotNull(h.Result); // what was handed out stays usable
    }

    [Fact]
    public void A_slower_loader_completes_after_its_frames()
    {
        // With a delay of 3, the load is still open after two frames and done after the third.
        Loader.DelayFrames = 3;
        var h = Loader.LoadAssetAsync<Template>("Effects/冰冻雪花标志");
        _t.Step(2);
        Assert.False(h.IsDone);
        _t.Step();
        Assert.Equal("冰冻雪花标志", h.Result.Name);
    }

    [Fact]
    public void A_missing_address_fails_to_none_and_is_logged_once_with_the_address()
    {
        var calls = new List<AssetLoadStatus>();
        // Both requests are made before any frame runs, so two handles fail on one address while
        // the log must hold a single entry naming it.
        var first = Loader.LoadAssetAsync<Template>("Props/不存在的道具");
        var second = Loader.LoadAssetAsync<Template>("Props/不存在的道具");
        first.OnCompleted(h => calls.Add(h.Status));
        _t.Step();

        Assert.Equal(AssetLoadStatus.Failed, first.Status);
        Assert.Equal(AssetLoadStatus.Failed, second.Status);
        // Failure completes the task with a null result instead of leaving awaiting code hanging.
        Assert.True(first.Task.IsCompleted);
        Assert.Null(first.Result);
        Assert.Equal(new[] { AssetLoadStatus.Failed }, calls);
        Assert.Equal(1, _t.Engine.Log.Entries.Count(e => e.Message.Contains("Props/不存在的道具")));
        Assert.Equal(0, Loader.LiveCount);
    }

    [Fact]
    public void An_asset_of_another_kind_fails()
    {
        // The address itself is valid, as the first test loads it as a Sprite; asking for a
        // Template is what makes this fail.
        var h = Loader.LoadAssetAsync<Template>(Icon("回元"));
        _t.Step();
        Assert.Equal(AssetLoadStatus.Failed, h.Status);
        Assert.True(_t.Engine.Log.Contains("AbilityIcons/回元", LogLevel.Warning));
    }

    [Fact]
    public void A_broken_template_factory_fails_the_load_and_is_reported()
    {
        // The factory throws during the load, and the step below must absorb that: the handle
        // turns Failed and the exception's message reaches the log as an error.
        Loader.Provide("Effects/坏掉的特效", () => throw new InvalidOperationException("bad template"));
        var h = Loader.LoadAssetAsync<Template>("Effects/坏掉的特效");
        _t.Step();
        Assert.Equal(AssetLoadStatus.Failed, h.Status);
        Assert.True(_t.Engine.Log.Contains("bad template", LogLevel.Error));
    }

    [Fact]
    public void A_load_that_completes_after_its_scene_was_left_touches_nothing_in_the_next()
    {
        var manager = NewManager(); // lives on across scenes
        var pools = new GameObject("Pools").AddComponent<ObjectPoolManager>();
        pools.GetObjectPool("DamageText", 10);
        Sprite icon = null;
        var iconLoad = manager.LoadSpriteAsync(Icon("狂暴"), s => icon = s);
        bool resumed = false;
        // The flag is set before the null check, so a false value later proves the continuation
        // did not run at all, not merely that it received null.
        async GameTask Place() { var t = await manager.LoadTemplateAsync("Props/地刺"); resumed = true; if (t != null) SceneObject.Instantiate(t); }
        Place().Forget();

        _t.Host.LoadScene("Other"); // left before any load completed
        // Three frames leave room for a late completion to show up before the checks.
        _t.Step(3);

        Assert.Equal(AssetLoadStatus.Discarded, iconLoad.Status);
        Assert.Null(icon);
        Assert.False(resumed);
        Assert.Empty(manager.loadedHandles);
        Assert.Equal(0, Loader.LiveCount);
        Assert.Equal(0, Loader.PendingCount);
        // Both the active and the persistent scene are searched, since a stray object could have
        // landed in either.
        var everything = _t.Engine.Scenes.ActiveScene.Objects.Concat(_t.Engine.Scenes.PersistentScene.Objects);
        Assert.DoesNotContain(everything, o => o.Name.StartsWith("DamageText") || o.Name == "地刺");
    }

    [Fact]
    public void A_load_asked_for_by_an_object_that_outlives_the_scene_still_arrives()
    {
        var go = new GameObject("Keeper");
        // The object is made persistent before the scene change; otherwise it would go with its
        // scene and its load would count as abandoned.
        SceneObject.DontDestroyOnLoad(go);
        var requester = go.AddComponent<PersistentRequester>();
        _t.Step(); // Start asks
        _t.Host.LoadScene("Other");
        _t.Step();
        Assert.Equal(AssetLoadStatus.Succeeded, requester.handle.Status);
    }

    [Fact]
    public void The_manager_remembers_its_loads_and_releases_them()
    {
        var manager = NewManager();
        Sprite icon = null;
        Sprite untouched = null;
        Template bomb = null, none = null;
        bool noneDone = false;
        async GameTask Load()
        {
            bomb = await manager.LoadTemplateAsync("Props/炸弹");
        }
        async GameTask LoadMissing()
        {
            none = await manager.LoadTemplateAsync("Props/不存在");
            noneDone = true;
        }
        // Four loads run together, two with good addresses and two with missing ones. The failed
        // sprite never calls back, while the failed template resumes its awaiter with null. Only
        // the two successes stay in loadedHandles and LiveCount.
        manager.LoadSpriteAsync(Icon("提速"), s => icon = s);
        manager.LoadSpriteAsync(Icon("不存在的图标"), s => untouched = s);
        Load().Forget();
        LoadMissing().Forget();
        _t.Step();

        Assert.Equal("提速", icon.Name);
        Assert.Null(untouched);
        Assert.Equal("炸弹", bomb.Name);
        Assert.True(noneDone);
        Assert.Null(none);
        Assert.Equal(2, manager.loadedHandles.Count);
        Assert.Equal(2, Loader.LiveCount);

        // The manager listens for this message and lets go of its handles; the sprite already
        // handed out must still be readable afterwards.
        MessageEventCenter.Broadcast(MessageType.ReleaseMemory);
        Assert.Empty(manager.loadedHandles);
        Assert.Equal(0, Loader.LiveCount);
        Assert.Equal("提速", icon.Name);
    }

    [Fact]
    public void A_second_manager_destroys_itself()
    {
        var first = NewManager();
        var second = NewManager();
        _t.Step();

        Assert.Same(first, AssetLoadManager.instance);
        Assert.True(second.IsDestroyed);
        Assert.True(first.GameObject.Scene.IsPersistent);
        // A single listener shows that the destroyed duplicate left no subscription behind, so one
        // broadcast is handled once.
        Assert.Single(MessageEventCenter.m_EventTable.GetListeners(MessageType.ReleaseMemory));
    }
}
