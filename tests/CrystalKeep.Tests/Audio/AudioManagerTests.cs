/*
 * Drives the audio manager by stepping a manual clock and then looking at its players, pool, music
 * source and mixer. xUnit builds the class anew for each test, so every test starts with its own
 * scene and manager, one frame old. An effect takes a player out of the pool, which shows up in
 * audioPlayers until its clip end, a stop or a finished fade sends it back; many tests end by
 * checking that the pool is whole again. Clip lengths matter: the stepped times are chosen to fall
 * just before or after a clip's end.
 */
using System.Text.RegularExpressions;
using CrystalKeep.Game;
using CrystalKeep.Runtime;
using CrystalKeep.Tests.Runtime;

namespace CrystalKeep.Tests.Audio;

/// <summary>The game's audio manager on a headless engine with a manual clock.</summary>
public sealed class AudioManagerTests : IDisposable
{
    private readonly TestScene _t = new();
    private readonly AudioManager _m;

    public AudioManagerTests()
    {
        _m = AudioManager.Create();
        _t.Step();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Counts players that are out of the pool under this name, which relies on a taken player's
    /// object carrying its clip's name. A finished player that has not yet been returned still
    /// counts.
    /// </summary>
    private int Playing(string name) => _m.audioPlayers.Count(p => p.GameObject.Name == name);

    /// <summary>
    /// The distinct count catches a player returned twice, which would otherwise be handed to two
    /// sounds at once. Idle players must also be inactive.
    /// </summary>
    private void AssertPoolWhole(int expectedIdle = AudioManager.PoolCapacity)
    {
        Assert.Equal(expectedIdle, _m.audioPool.Count);
        Assert.Equal(_m.audioPool.Count, _m.audioPool.Distinct().Count());
        Assert.All(_m.audioPool, p => Assert.False(p.GameObject.ActiveSelf));
    }

    [Fact]
    public void Sounds_are_found_by_clip_name_and_unknown_names_do_nothing()
    {
        var wall = _m.GetAudioDataByName(AudioNames.WallHit);
        Assert.Equal(AudioNames.WallHit, wall.clip.Name);
        Assert.Equal("Master/FX", wall.outputGroup.Path);
        Assert.Null(_m.GetAudioDataByName("没有这个声音"));

        _m.PlayAudio("没有这个声音");
        _m.PlayAudio("");
        _m.PlayAudio(null, true);
        _m.PlayAudioWithDelay("没有这个声音", 0.1f);
        _m.StopAudio("没有这个声音", true);
        _m.PlayBGM("没有这首歌");
        _m.PlayBGM(null);
        // Steps past the 0.1 s delay, so the delayed request for an unknown name has come due
        // before the checks below.
        _t.Host.StepSeconds(0.2);

        Assert.Empty(_m.audioPlayers);
        Assert.False(_m.bgmSource.isPlaying);
        Assert.Equal("", _m.currentBGMName);
        Assert.Equal(0, _t.Engine.Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void A_single_instance_sound_does_not_overlap_itself(bool isSingle, int expected)
    {
        _m.PlayAudio(AudioNames.Serrated, isSingle);
        _m.PlayAudio(AudioNames.Serrated, isSingle);
        Assert.Equal(expected, Playing(AudioNames.Serrated));

        // Once the clip has ended the single-instance request works again: the flag blocks a
        // second copy only while the first is still out.
        _t.Host.StepSeconds(SoundBank.Get(AudioNames.Serrated).Length + 0.05);
        Assert.Equal(0, Playing(AudioNames.Serrated));
        _m.PlayAudio(AudioNames.Serrated, true);
        Assert.Equal(1, Playing(AudioNames.Serrated));
    }

    [Fact]
    public void An_effect_goes_back_to_the_pool_after_its_length_of_game_time()
    {
        _m.PlayAudio(AudioNames.Click);
        var p = _m.GetAudioPlayerByName(AudioNames.Click);
        Assert.True(p.isPlaying);
        Assert.Same(_m.GameObject.Transform, p.Transform.Parent);
        AssertPoolWhole(AudioManager.PoolCapacity - 1);

        _t.Host.StepSeconds(0.12);
        Assert.Empty(_m.audioPlayers);
        AssertPoolWhole();

        // the return waits on game time: while the game is stopped the finished player stays out
        _t.Engine.Time.TimeScale = 0f;
        // With the time scale at 0 the clip still runs out, but its return does not come due. The
        // player therefore counts as out while isPlaying is already false, until game time moves
        // again.
        _m.PlayAudio(AudioNames.Click);
        _t.Host.StepSeconds(0.5);
        Assert.Equal(1, Playing(AudioNames.Click));
        Assert.False(_m.GetAudioPlayerByName(AudioNames.Click).isPlaying);
        _t.Engine.Time.TimeScale = 1f;
        _t.Host.StepSeconds(0.12);
        AssertPoolWhole();
    }

    /// <summary>
    /// Guards against a stale return. The first clip's end is due at 2.4 s, but its player is
    /// stopped at 0.2 s and taken again for a clip that ends at 2.7 s. The token changes with the
    /// new take, which tells the two uses apart. Stepping to 2.5 s must leave the second sound
    /// alone; stepping to 2.8 s must return it.
    /// </summary>
    [Fact]
    public void A_stopped_player_taken_again_is_not_cut_off_by_its_old_clip_end()
    {
        _m.PlayAudio(AudioNames.BossIncoming); // 2.4 s
        var first = _m.GetAudioPlayerByName(AudioNames.BossIncoming);
        int firstToken = first.Token;
        _t.Host.StepSeconds(0.2);
        _m.StopAudio(AudioNames.BossIncoming);
        _m.PlayAudio(AudioNames.LevelCleared); // 2.5 s, on the same pooled object
        var second = _m.GetAudioPlayerByName(AudioNames.LevelCleared);
        Assert.Same(first, second);
        Assert.NotEqual(firstToken, second.Token);

        _t.Host.StepSeconds(2.3); // past the first sound's end, before the second's
        Assert.Equal(1, Playing(AudioNames.LevelCleared));
        Assert.True(second.isPlaying);

        _t.Host.StepSeconds(0.3);
        Assert.Empty(_m.audioPlayers);
        AssertPoolWhole();
    }

    /// <summary>
    /// Two things want to return this player: the clip's end at 1.0 s and the fade begun at 0.6 s.
    /// At 1.1 s the clip's end has won, and the volume must be back at the entry's value so that
    /// the next sound does not start half faded.
    /// </summary>
    [Fact]
    public void A_fading_player_whose_clip_ends_mid_fade_goes_back_once_with_its_volume()
    {
        var data = _m.GetAudioDataByName(AudioNames.MergeTwoStar); // 1.0 s
        _m.PlayAudio(AudioNames.MergeTwoStar);
        var p = _m.GetAudioPlayerByName(AudioNames.MergeTwoStar);
        _t.Host.StepSeconds(0.6);
        _m.StopAudio(AudioNames.MergeTwoStar, true);
        _m.StopAudio(AudioNames.MergeTwoStar, true); // a second fade request changes nothing
        Assert.True(p.IsFading);
        _t.Host.StepSeconds(0.5); // the clip ends while the fade has most of its way to go
        Assert.Empty(_m.audioPlayers);
        Assert.False(p.IsFading);
        Assert.Equal(data.volume, p.source.volume);
        // Waits out the time the fade would still have needed; a fade left running would return
        // the player a second time and break the pool check.
        _t.Host.StepSeconds(1.0);
        AssertPoolWhole();
    }

    [Fact]
    public void Stopping_a_name_returns_every_player_of_it_and_only_those()
    {
        for (int i = 0; i < 3; i++) _m.PlayAudio(AudioNames.WallHit);
        _m.PlayAudio(AudioNames.SlimeHit);
        _m.StopAudio(AudioNames.WallHit);
        Assert.Equal(0, Playing(AudioNames.WallHit));
        Assert.Equal(1, Playing(AudioNames.SlimeHit));
        AssertPoolWhole(AudioManager.PoolCapacity - 1);
    }

    [Fact]
    public void A_fade_lowers_the_volume_in_hundredths_then_returns_the_player_at_its_old_volume()
    {
        // Starts from full volume so that the number of fade steps is known.
        _m.GetAudioDataByName(AudioNames.EndlessRise).volume = 1f;
        _m.PlayAudio(AudioNames.EndlessRise);
        var p = _m.GetAudioPlayerByName(AudioNames.EndlessRise);
        _t.Step();
        _m.StopAudio(AudioNames.EndlessRise, true);
        // The first hundredth is taken within the StopAudio call itself, before another frame
        // runs.
        Assert.Equal(0.99f, p.source.volume, 4);

        var seen = new List<float>();
        // Records the volume after each frame until the player is returned. The cap of 200 frames
        // keeps a fade that never ends from hanging the test.
        while (p.IsTaken && seen.Count < 200) { _t.Step(); if (p.IsTaken) seen.Add(p.source.volume); }
        Assert.False(p.IsTaken);
        Assert.Equal(1f, p.source.volume);
        Assert.All(seen, v => Assert.Equal(Math.Round(v * 100), v * 100, 3));
        Assert.All(seen.Zip(seen.Skip(1)), pair => Assert.True(pair.Second <= pair.First));
        // The lowest recorded value may lie a little above the fade's end, because one frame can
        // cover several steps.
        Assert.InRange(seen.Min(), 0.02f - 1e-4f, 0.05f);
        // From 0.99 down to 0.01 makes 98 steps, about 0.98 s; the range leaves room for frame
        // rounding.
        Assert.InRange(seen.Count * _t.Host.FrameSeconds, 0.93, 1.0); // 98 steps of 0.01 s
    }

    [Fact]
    public void A_fade_holds_while_game_time_stands_still()
    {
        _m.PlayAudio(AudioNames.EndlessRise);
        var p = _m.GetAudioPlayerByName(AudioNames.EndlessRise);
        _m.StopAudio(AudioNames.EndlessRise, true);
        _t.Host.StepSeconds(0.2);
        float held = p.source.volume;
        _t.Engine.Time.TimeScale = 0f;
        _t.Host.StepSeconds(1);
        // Compared exactly: not one fade step may run during a second of stopped game time, and
        // the player must stay out of the pool.
        Assert.Equal(held, p.source.volume);
        Assert.True(p.IsTaken);
    }

    /// <summary>
    /// At half speed a delay of 0.5 s takes 1.0 s of stepped time. After 0.9 s only 0.45 s of game
    /// time has passed, so nothing plays; after 1.05 s it is 0.525 s and the sound has started.
    /// </summary>
    [Fact]
    public void A_delayed_sound_waits_game_time()
    {
        _t.Engine.Time.TimeScale = 0.5f;
        _m.PlayAudioWithDelay(AudioNames.Heal, 0.5f);
        _t.Host.StepSeconds(0.9);
        Assert.Equal(0, Playing(AudioNames.Heal));
        _t.Host.StepSeconds(0.15);
        Assert.Equal(1, Playing(AudioNames.Heal));
    }

    [Fact]
    public void A_pooled_player_does_not_keep_the_positional_setting_of_its_last_sound()
    {
        var entry = _m.GetAudioDataByName(AudioNames.Bomb);
        // Changing the entry affects the next PlayAudio, since the manager plays from this same
        // object.
        entry.is3D = true;
        _m.PlayAudio(AudioNames.Bomb);
        var p = _m.GetAudioPlayerByName(AudioNames.Bomb);
        Assert.Equal(1f, p.source.spatialBlend);
        Assert.Equal(entry._maxDistance, p.source.maxDistance);
        _m.StopAudio(AudioNames.Bomb);
        _m.PlayAudio(AudioNames.Click);
        // The check means something only if the same player is reused: Click must then write its
        // own blend of 0 over the 1 left by Bomb.
        Assert.Same(p, _m.GetAudioPlayerByName(AudioNames.Click));
        Assert.Equal(0f, p.source.spatialBlend);
    }

    /// <summary>
    /// The mapping is 20·log10(value), so 0.1 gives −20 and 0.0001 gives −80. Zero and negative
    /// values, which have no logarithm, take the floor of −80.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(-0.5f, -80f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(1f, 0f)]
    public void Volumes_map_to_decibels(float value, float db)
        => Assert.Equal(db, AudioManager.Remap01ToDB(value), 3);

    [Theory]
    [InlineData(AudioManager.MusicKey, 0f, -80f)]
    [InlineData(AudioManager.MusicKey, 0.25f, -12.0412f)]
    [InlineData(AudioManager.EffectsKey, 0f, -80f)]
    [InlineData(AudioManager.EffectsKey, 1f, 0f)]
    public void Setting_a_volume_moves_its_mixer_parameter_and_stores_it(string key, float value, float db)
    {
        if (key == AudioManager.MusicKey) _m.SetMusicVolume(value); else _m.SetSoundVolume(value);
        Assert.True(_m.mixer.GetFloat(key, out var actual));
        Assert.Equal(db, actual, 3);
        // The fallback of −1 is no valid volume, so a key that was never stored fails the
        // comparison.
        Assert.Equal(value, _t.Engine.Prefs.GetFloat(key, -1f));
        var group = _m.mixer.FindMatchingGroups(key)[0];
        // −80 dB alone would still be a gain of 0.0001, so a volume of 0 must mute the group
        // outright.
        if (value == 0f) Assert.Equal(0f, group.Gain); // silent, not merely quiet
    }

    /// <summary>
    /// Null means the earlier run never set that volume, so the first case pins the defaults: 0.5
    /// for music and 1 for effects. The zeros show that a stored 0 is kept and not mistaken for a
    /// missing value.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0.5f, 1f)]
    [InlineData(0f, 0.3f, 0f, 0.3f)]
    [InlineData(1f, 0f, 1f, 0f)]
    public void Both_volumes_stored_by_an_earlier_run_are_restored_at_start(float? music, float? effects, float expectMusic, float expectEffects)
    {
        // A fresh folder for each case, so no preferences carry over from another case or test
        // run.
        var dir = Path.Combine(Path.GetTempPath(), "crystalkeep-tests", Guid.NewGuid().ToString("N"));
        using var earlier = new HeadlessHost(new EngineOptions { DataDirectory = dir });
        earlier.Engine.Scenes.Register("S", 0, _ => { });
        earlier.LoadScene("S");
        var m1 = AudioManager.Create();
        if (music.HasValue) m1.SetMusicVolume(music.Value);
        if (effects.HasValue) m1.SetSoundVolume(effects.Value);

        // The earlier host is disposed only when the method ends, so its volumes must be readable
        // from the shared folder before it shuts down.
        using var later = new HeadlessHost(new EngineOptions { DataDirectory = dir });
        later.Engine.Scenes.Register("S", 0, _ => { });
        later.LoadScene("S");
        var m2 = AudioManager.Create();
        Assert.NotSame(m1, m2);
        Assert.Equal(expectMusic, m2.musicVolume);
        Assert.Equal(expectEffects, m2.soundVolume);
        Assert.True(m2.mixer.GetFloat(AudioManager.MusicKey, out var bgm));
        Assert.True(m2.mixer.GetFloat(AudioManager.EffectsKey, out var fx));
        Assert.Equal(AudioManager.Remap01ToDB(expectMusic), bgm, 3);
        Assert.Equal(AudioManager.Remap01ToDB(expectEffects), fx, 3);
    }

    [Fact]
    public void The_same_track_is_not_restarted_and_another_one_replaces_it()
    {
        _m.PlayBGM(AudioNames.ForestMusic);
        Assert.True(_m.bgmSource.isPlaying);
        Assert.Equal("Master/BGM", _m.bgmSource.outputAudioMixerGroup.Path);
        _t.Host.StepSeconds(1);
        _m.PlayBGM(AudioNames.ForestMusic);
        // A time near 1 s shows that the second request let the track run on; a restart would have
        // put it back to 0.
        Assert.InRange(_m.bgmSource.time, 0.95f, 1.05f);

        _m.PlayBGM(AudioNames.DesertMusic);
        Assert.Equal(AudioNames.DesertMusic, _m.bgmSource.clip.Name);
        Assert.Equal(AudioNames.DesertMusic, _m.currentBGMName);
        Assert.Equal(0f, _m.bgmSource.time);

        _m.StopBGM();
        Assert.False(_m.bgmSource.isPlaying);
        // The skip for a repeated name holds only while the track plays: after StopBGM the same
        // name must start it again.
        _m.PlayBGM(AudioNames.DesertMusic);
        Assert.True(_m.bgmSource.isPlaying);
    }

    /// <summary>
    /// Regaining focus starts the music even after an explicit StopBGM. No frame is stepped in
    /// between, so the manager reacts within the SetFocus call.
    /// </summary>
    [Fact]
    public void Music_that_stopped_plays_again_when_the_window_comes_back()
    {
        _m.PlayBGM(AudioNames.MenuMusic);
        _m.StopBGM();
        _t.Engine.Input.SetFocus(false);
        Assert.False(_m.bgmSource.isPlaying);
        _t.Engine.Input.SetFocus(true);
        Assert.True(_m.bgmSource.isPlaying);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_outlives_scene_loads()
    {
        var copy = new GameObject("AudioManager").AddComponent<AudioManager>();
        _t.Step();
        Assert.False(copy.IsAlive);
        Assert.Same(_m, AudioManager.instance);

        _m.PlayBGM(AudioNames.MenuMusic);
        _m.PlayAudio(AudioNames.Bomb); // 1.5 s
        _t.Step();
        _t.Host.LoadScene("Other");
        _t.Host.StepSeconds(0.5);
        Assert.True(_m.IsAlive);
        Assert.Same(_m, AudioManager.instance);
        Assert.True(_m.bgmSource.isPlaying);
        // The position keeps counting across the scene load, so the music was neither stopped nor
        // restarted by it.
        Assert.InRange(_m.bgmSource.time, 0.45f, 0.6f);
        // Brings the total to just over 1.7 s, past the end of the 1.5 s clip that began before
        // the load.
        _t.Host.StepSeconds(1.2);
        Assert.Empty(_m.audioPlayers); // its clip end still came after the load
        AssertPoolWhole();
    }

    /// <summary>
    /// Makes one test case per name, so a missing clip is reported under its own name.
    /// </summary>
    public static TheoryData<string> AllNames => new(AudioNames.Effects.Concat(AudioNames.Music));

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_name_the_game_plays_has_a_clip_in_the_library(string name)
    {
        var entry = _m.GetAudioDataByName(name);
        Assert.NotNull(entry);
        Assert.True(entry.clip.Length > 0);
        bool music = AudioNames.Music.Contains(name);
        // Music entries must loop and effects must not: a looping effect would not match the
        // return at clip end that the pool relies on.
        Assert.Equal(music, entry.loop);
        Assert.Equal(music ? "Master/BGM" : "Master/FX", entry.outputGroup.Path);
    }

    [Fact]
    public void Every_sound_name_written_in_the_game_code_is_a_known_name()
    {
        var root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "CrystalKeep.slnx"))) root = Path.GetDirectoryName(root);
        Assert.NotNull(root);
        var known = AudioNames.Effects.Concat(AudioNames.Music).ToHashSet();
        // Finds calls whose first argument is a string literal and captures the text between the
        // quotes, an empty one included. Names passed as constants or variables are not matched
        // here.
        var call = new Regex(@"\b(?:PlayAudio|PlayAudioWithDelay|StopAudio|PlayBGM|GetAudioDataByName|GetAudioPlayerByName)\(\s*""([^""]*)""");
        // Gathers every unknown name with its file before asserting, so one failure shows them
        // all.
        var unknown = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src", "CrystalKeep.Game"), "*.cs", SearchOption.AllDirectories))
            foreach (Match m in call.Matches(File.ReadAllText(file)))
                if (!known.Contains(m.Groups[1].Value)) unknown.Add($"{Path.GetFileName(file)}: \"{m.Groups[1].Value}\"");
        Assert.Empty(unknown);
    }
}
