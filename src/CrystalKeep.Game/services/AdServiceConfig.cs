namespace CrystalKeep.Game;

/// <summary>
/// The ad service's configuration, given to the provider when it initialises. Every value is a setting;
/// the media key is a secret: it is read from <see cref="MediaKeyVariable"/> and never logged or stored.
/// </summary>
public sealed class AdServiceConfig
{
    /// <summary>Environment variable that holds the media key on a build that uses a real kit.</summary>
    public const string MediaKeyVariable = "CRYSTALKEEP_AD_MEDIA_KEY";

    /// <summary>The media id registered with the ad service (a 7-digit number).</summary>
    public long mediaId;
    /// <summary>The product's name as registered with the ad service.</summary>
    public string mediaName = "CrystalKeep";
    /// <summary>The media key (64 characters) — secret.</summary>
    [NonSerialized] public SecretText mediaKey = SecretText.Empty;
    public string mediaVersion = "1";
    /// <summary>The store channel the build is for.</summary>
    public string channel = "desktop";
    /// <summary>The client id shared with the sign-in service.</summary>
    public string clientId = "";
    public bool enableDebugLog;
    public bool shakeEnabled;

    /// <summary>Fills the media key from the environment when it is set there.</summary>
    public void ReadSecrets()
    {
        var key = Environment.GetEnvironmentVariable(MediaKeyVariable);
        if (!string.IsNullOrWhiteSpace(key)) mediaKey = new SecretText(key.Trim());
    }

    public override string ToString() =>
        $"AdServiceConfig(mediaId={mediaId}, mediaName={mediaName}, mediaKey={mediaKey}, mediaVersion={mediaVersion}, channel={channel}, clientId={clientId}, debug={enableDebugLog}, shake={shakeEnabled})";
}
