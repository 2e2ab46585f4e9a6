namespace CrystalKeep.Game;

/// <summary>The player closed the sign-in without signing in.</summary>
public sealed class SignInCancelledException : Exception
{
    public SignInCancelledException() : base("sign-in cancelled by the player") { }
}
