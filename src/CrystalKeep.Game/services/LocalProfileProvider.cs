using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The desktop's own sign-in: the local player profile of this install. Its account's union id is the install's
/// random id (made at the first sign-in) and its name the one typed on the start menu. Nothing leaves the machine.
/// </summary>
public sealed class LocalProfileProvider : ISignInProvider
{
    private readonly Engine _engine;

    public LocalProfileProvider(Engine engine) { _engine = engine; }

    public void Initialize(SignInOptions options) { }

    public GameTask<SignInAccount> GetCurrentAccount()
    {
        var profile = PlayerProfile.Of(_engine);
        return GameTask<SignInAccount>.FromResult(profile.InstallId.Length == 0 ? null : new SignInAccount(profile.InstallId, profile.Name));
    }

    public GameTask<SignInAccount> SignIn(IReadOnlyList<string> scopes)
    {
        var profile = PlayerProfile.Of(_engine);
        return GameTask<SignInAccount>.FromResult(new SignInAccount(profile.EnsureInstallId(), profile.Name));
    }
}
