namespace CrystalKeep.Game;

/// <summary>A signed-in account as the sign-in provider reports it.</summary>
public sealed record SignInAccount(string unionId, string name);
