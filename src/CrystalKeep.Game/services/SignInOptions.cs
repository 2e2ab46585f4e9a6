namespace CrystalKeep.Game;

/// <summary>
/// The sign-in kit's options. The client id and token are settings read from the environment
/// (<see cref="ClientIdVariable"/>, <see cref="ClientTokenVariable"/>), never kept in the source tree; the token
/// is a secret and prints as "***".
/// </summary>
public sealed class SignInOptions
{
    public const string ClientIdVariable = "CRYSTALKEEP_SIGNIN_CLIENT_ID";
    public const string ClientTokenVariable = "CRYSTALKEEP_SIGNIN_CLIENT_TOKEN";

    /// <summary>The client id (18 lower-case letters and digits), shared with the ad service.</summary>
    public string clientId = "";
    /// <summary>The client token (40 letters and digits) — secret.</summary>
    [NonSerialized] public SecretText clientToken = SecretText.Empty;
    public string region = "mainland China";
    public string language = "zh-Hans";
    public bool enableLogging = true;

    /// <summary>Options with the client id and token from the environment, when set there.</summary>
    public static SignInOptions FromEnvironment()
    {
        var o = new SignInOptions();
        var id = Environment.GetEnvironmentVariable(ClientIdVariable);
        if (!string.IsNullOrWhiteSpace(id)) o.clientId = id.Trim();
        var token = Environment.GetEnvironmentVariable(ClientTokenVariable);
        if (!string.IsNullOrWhiteSpace(token)) o.clientToken = new SecretText(token.Trim());
        return o;
    }

    public override string ToString() => $"SignInOptions(clientId={clientId}, clientToken={clientToken}, region={region}, language={language}, logging={enableLogging})";
}
