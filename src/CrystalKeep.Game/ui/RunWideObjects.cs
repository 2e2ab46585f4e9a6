using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The objects that live for the whole run: persistence, sound, asset loading, rewarded videos, telemetry and the
/// comfort settings.
/// The first scene makes them; any scene opened on its own (from the command line, in a test) makes the ones
/// missing. Each of them destroys a second copy of itself, so making them twice is harmless.
/// </summary>
public static class RunWideObjects
{
    /// <summary>Makes every run-wide object that is not there yet.</summary>
    public static void Ensure()
    {
        if (DataManager.instance == null) new GameObject("DataManager").AddComponent<DataManager>();
        if (AudioManager.instance == null) new GameObject("AudioManager").AddComponent<AudioManager>();
        if (AssetLoadManager.instance == null) new GameObject("AssetLoadManager").AddComponent<AssetLoadManager>();
        if (TapAdManager.instance == null) new GameObject("TapAdManager").AddComponent<TapAdManager>();
        if (NetManager.instance == null) new GameObject("NetManager").AddComponent<NetManager>();
        if (ComfortManager.instance == null) new GameObject("ComfortManager").AddComponent<ComfortManager>();
    }

    /// <summary>Makes a fresh copy of each; those that already run destroy their copy.</summary>
    public static void Create()
    {
        new GameObject("DataManager").AddComponent<DataManager>();
        new GameObject("AudioManager").AddComponent<AudioManager>();
        new GameObject("AssetLoadManager").AddComponent<AssetLoadManager>();
        new GameObject("TapAdManager").AddComponent<TapAdManager>();
        new GameObject("NetManager").AddComponent<NetManager>();
        new GameObject("ComfortManager").AddComponent<ComfortManager>();
    }
}
