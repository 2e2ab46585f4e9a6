using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The sign-in of the first scene: sets the sign-in provider up, waits for the splash to fade in, checks whether an
/// account is signed in and signs in when none is, stores the account's union id as the player's identity, and
/// then opens the start menu — exactly once, whatever the outcome. Every provider call has a time limit and its
/// failure is caught, so the game never stays on the splash. The log carries outcomes, never names, ids or tokens.
/// </summary>
public sealed class TapManager : GameBehaviour
{
    public const string LoggedIn = "用户已登录";
    public const string LoginSucceeded = "登录成功";
    public const string LoginCancelled = "用户取消登录";
    public const string LoginFailed = "登录失败，出现异常：{0}";
    public const string AccountFailed = "获取用户信息失败 ";
    public static readonly string[] Scopes = { "public_profile" };

    /// <summary>Real seconds a provider call may take before it counts as failed.</summary>
    public const double CallTimeoutSeconds = 10;
    /// <summary>Seconds the faded-in splash stays before the start menu.</summary>
    public const float HoldSeconds = 0.6f;

    /// <summary>The sign-in kit; the desktop's own local profile unless something else is set before the first frame.</summary>
    [NonSerialized] public ISignInProvider provider;
    [NonSerialized] public SignInOptions options;
    /// <summary>The splash to wait for; none means no wait.</summary>
    [NonSerialized] public SplashScreen splash;
    /// <summary>The scene opened at the end.</summary>
    [NonSerialized] public string startScene = SceneRoutes.StartScene;
    [NonSerialized] public double callTimeoutSeconds = CallTimeoutSeconds;

    [NonSerialized] private bool _startLoaded;

    /// <summary>How the sign-in ended: "signed-in", "logged-in", "cancelled", "failed", "account-failed" or "timeout" (for tests and logs).</summary>
    public string Outcome { get; private set; }

    protected override void Start() => Run().Forget();

    private async GameTask Run()
    {
        provider ??= new LocalProfileProvider(Engine.Current);
        options ??= SignInOptions.FromEnvironment();
        try { provider.Initialize(options); }
        catch (Exception e) { Log($"{string.Format(LoginFailed, Code(e))}"); }

        try
        {
            if (splash.Alive()) await splash.Fade();
            if (!this.Alive()) return;
            await Wait.Seconds(HoldSeconds, this);
            if (!this.Alive()) return;
            await CheckLogin();
        }
        finally
        {
            // whatever happened above, the start menu opens (once)
            if (this.Alive()) LoadStart();
        }
    }

    /// <summary>Asks for the current account: signed in already, or sign in now.</summary>
    public async GameTask CheckLogin()
    {
        SignInAccount account;
        try
        {
            account = await Limited(provider.GetCurrentAccount);
        }
        catch (Exception e)
        {
            Outcome = e is TimeoutException ? "timeout" : "account-failed";
            Log(AccountFailed + Code(e));
            LoadStart();
            return;
        }
        if (account != null)
        {
            Outcome = "logged-in";
            Log(LoggedIn);
            StoreIdentity(account);
            LoadStart();
            return;
        }
        await Login();
    }

    /// <summary>Signs in with the one scope "public_profile"; every outcome opens the start menu.</summary>
    public async GameTask Login()
    {
        SignInAccount account;
        try
        {
            account = await Limited(() => provider.SignIn(Scopes));
        }
        catch (SignInCancelledException)
        {
            Outcome = "cancelled";
            LoadStart();
            Log(LoginCancelled);
            return;
        }
        catch (Exception e)
        {
            Outcome = e is TimeoutException ? "timeout" : "failed";
            LoadStart();
            Log(string.Format(LoginFailed, Code(e)));
            return;
        }
        Outcome = "signed-in";
        StoreIdentity(account);
        LoadStart();
        Log(LoginSucceeded);
    }

    /// <summary>
    /// The account's union id becomes the identity when it is not empty and differs from the stored one. A name the
    /// player typed as the identity before any sign-in is kept as the profile's name, so it is not asked for again.
    /// </summary>
    private static void StoreIdentity(SignInAccount account)
    {
        var data = DataManager.instance;
        var id = account?.unionId?.Trim();
        if (data == null || string.IsNullOrEmpty(id)) return;
        var profile = PlayerProfile.Of(Engine.Current);
        var old = data.playerData.id;
        if (old != id)
        {
            if (!string.IsNullOrWhiteSpace(old) && old != profile.AccountId && profile.Name.Length == 0) profile.SetName(old);
            data.playerData.id = id;
            data.SaveGame();
        }
        profile.RememberAccount(id);
    }

    private void LoadStart()
    {
        if (_startLoaded) return;
        _startLoaded = true;
        TransitionEffect.Close(startScene);
    }

    /// <summary>The provider's call, failed with a <see cref="TimeoutException"/> after <see cref="callTimeoutSeconds"/> of real time.</summary>
    private async GameTask<T> Limited<T>(Func<GameTask<T>> call) where T : class
    {
        var result = new GameTaskSource<T>();
        GameTask<T> task = call() ?? throw new InvalidOperationException("the provider gave no task");
        Forward(task, result).Forget();
        Expire(result).Forget();
        return await result.Task;
    }

    private static async GameTask Forward<T>(GameTask<T> task, GameTaskSource<T> into)
    {
        try { into.TrySetResult(await task); }
        catch (Exception e) { into.TrySetException(e); }
    }

    private async GameTask Expire<T>(GameTaskSource<T> into)
    {
        await Wait.RealSeconds(callTimeoutSeconds, this);
        into.TrySetException(new TimeoutException());
    }

    /// <summary>A failure as an outcome code: its kind, never its message (which could carry an id or a token).</summary>
    private static string Code(Exception e) => e.GetType().Name;

    private static void Log(string line) => Engine.Current.Log.Info(line);
}
