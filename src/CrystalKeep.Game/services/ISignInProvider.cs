using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The store platform's account sign-in, as the sign-in component uses it. A real kit implements this; the desktop
/// uses <see cref="LocalProfileProvider"/>. Calls are made and completed on the main loop.
/// </summary>
public interface ISignInProvider
{
    /// <summary>Sets the kit up with its options; may throw.</summary>
    void Initialize(SignInOptions options);

    /// <summary>The account signed in now, or null when nobody is; faults when the kit cannot tell.</summary>
    GameTask<SignInAccount> GetCurrentAccount();

    /// <summary>Signs in with the scopes; faults with <see cref="SignInCancelledException"/> when the player cancels, or another failure.</summary>
    GameTask<SignInAccount> SignIn(IReadOnlyList<string> scopes);
}
