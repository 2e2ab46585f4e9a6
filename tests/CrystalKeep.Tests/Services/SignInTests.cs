using CrystalKeep.Game;
using CrystalKeep.Runtime;
using CrystalKeep.Tests.Game;

namespace CrystalKeep.Tests.Services;

/// <summary>The first scene's sign-in: every outcome, a failing or silent provider included, opens the start menu once.</summary>
public class SignInTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ck-signin-tests", Guid.NewGuid().ToString("N"));
    private HeadlessHost _host;
    private int _startLoads;

    public SignInTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _host?.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>A provider that answers as told: an account, null, a failure, a cancel, or never.</summary>
    private sealed class FakeProvider : ISignInProvider
    {
        public Func<GameTask<SignInAccount>> Current = () => GameTask<SignInAccount>.FromResult(null);
        public Func<GameTask<SignInAccount>> Login = () => GameTask<SignInAccount>.FromResult(new SignInAccount("union-1", "小明"));
        public bool FailInit;
        public int SignIns;
        public SignInOptions Options;

        public void Initialize(SignInOptions options)
        {
            Options = options;
            if (FailInit) throw new InvalidOperationException("init failed with token=SECRET-TOKEN");
        }

        public GameTask<SignInAccount> GetCurrentAccount() => Current();

        public GameTask<SignInAccount> SignIn(IReadOnlyList<string> scopes)
        {
            SignIns++;
            Assert.Equal(new[] { "public_profile" }, scopes);
            return Login();
        }
    }

    private static GameTask<SignInAccount> Account(string id, string name = "小明") => GameTask<SignInAccount>.FromResult(new SignInAccount(id, name));
    // a kit fails some frames later, as a real one does
    private static async GameTask<SignInAccount> Fails(Exception e)
    {
        await Wait.Frame();
        await Wait.Frame();
        throw e;
    }
    private static GameTask<SignInAccount> Never() => new GameTaskSource<SignInAccount>().Task;

    private TapManager Run(FakeProvider provider, string storedId = "", double seconds = 4)
    {
        _host = new HeadlessHost(new EngineOptions { DataDirectory = _dir }) { FrameSeconds = 1.0 / 64 };
        _host.Engine.Scenes.Register("Boot", 0, _ =>
        {
            new GameObject("DataManager").AddComponent<DataManager>(d => d.playerData.id = storedId);
            new GameObject("TapManager").AddComponent<TapManager>(t => { t.provider = provider; t.startScene = "Menu"; t.callTimeoutSeconds = 1; });
        });
        _host.Engine.Scenes.Register("Menu", 1, _ => _startLoads++);
        _host.LoadScene("Boot");
        var tap = _host.Engine.Scenes.FindObjectOfType<TapManager>();
        _host.Step((int)(seconds * 64));
        return tap;
    }

    private Log Log => _host.Engine.Log;
    private string Id => DataManager.instance.playerData.id;

    public static IEnumerable<object[]> Outcomes => new[]
    {
        // current account, sign-in, outcome, identity stored, log line
        new object[] { "account", "-", "logged-in", "union-9", TapManager.LoggedIn },
        new object[] { "none", "account", "signed-in", "union-1", TapManager.LoginSucceeded },
        new object[] { "none", "cancel", "cancelled", "old", TapManager.LoginCancelled },
        new object[] { "none", "fail", "failed", "old", "登录失败，出现异常：InvalidOperationException" },
        new object[] { "none", "never", "timeout", "old", "登录失败，出现异常：TimeoutException" },
        new object[] { "none", "empty id", "signed-in", "old", TapManager.LoginSucceeded },
        new object[] { "fail", "-", "account-failed", "old", TapManager.AccountFailed + "InvalidOperationException" },
        new object[] { "never", "-", "timeout", "old", TapManager.AccountFailed + "TimeoutException" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Every_outcome_opens_the_start_menu_once_and_logs_codes_not_names_or_secrets(string current, string signIn, string outcome, string id, string line)
    {
        var secret = new InvalidOperationException("failed for union-1 with token=SECRET-TOKEN");
        var p = new FakeProvider
        {
            Current = current switch { "account" => () => Account("union-9"), "fail" => () => Fails(secret), "never" => Never, _ => () => GameTask<SignInAccount>.FromResult(null) },
            Login = signIn switch
            {
                "cancel" => () => Fails(new SignInCancelledException()),
                "fail" => () => Fails(secret),
                "never" => Never,
                "empty id" => () => Account("  "),
                _ => () => Account("union-1"),
            },
        };
        var tap = Run(p, storedId: "old");

        Assert.Equal(outcome, tap.Outcome);
        Assert.Equal(1, _startLoads);
        Assert.Equal(id, Id);
        Assert.True(Log.Contains(line), string.Join("\n", Log.Entries.Select(e => e.Message)));
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains("SECRET") || e.Message.Contains("小明") || e.Message.Contains("union-"));
        Assert.Equal(current == "none" ? 1 : 0, p.SignIns);
        _host.Step(200);
        Assert.Equal(1, _startLoads); // a late answer or timer opens nothing again
    }

    [Fact]
    public void A_provider_that_fails_to_start_still_leads_to_the_menu_and_the_token_stays_secret()
    {
        var saved = Environment.GetEnvironmentVariable(SignInOptions.ClientTokenVariable);
        Environment.SetEnvironmentVariable(SignInOptions.ClientTokenVariable, "SECRET-TOKEN");
        try
        {
            var p = new FakeProvider { FailInit = true };
            Run(p);
            Assert.Equal(1, _startLoads);
            Assert.Equal("SECRET-TOKEN", p.Options.clientToken.Reveal());
            Assert.DoesNotContain("SECRET", p.Options.ToString());
            Assert.DoesNotContain(Log.Entries, e => e.Message.Contains("SECRET"));
        }
        finally { Environment.SetEnvironmentVariable(SignInOptions.ClientTokenVariable, saved); }
    }

    [Fact]
    public void The_desktop_signs_in_with_the_install_profile_and_keeps_an_earlier_typed_name()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ck-loop-tests", Guid.NewGuid().ToString("N"));
        LoopFixture.WriteSave(dir, p => p.id = "老玩家");
        try
        {
            string install;
            using (var f = new LoopFixture(dir: dir))
            {
                f.Load(SplashScene.SceneName);
                Assert.True(f.Until(() => f.Scene == StartScene.Name, 6), "the start menu opened");
                var profile = PlayerProfile.Of(f.Engine);
                install = profile.InstallId;
                Assert.Matches("^[0-9a-f]{32}$", install);
                Assert.Equal(install, f.SavedPlayer().id);
                Assert.Equal("老玩家", profile.Name); // the name typed before sign-in existed
                f.Seconds(0.5);
                Assert.False(StartUI.instance.inputId.ActiveSelf);
            }
            using (var f = new LoopFixture(dir: dir))
            {
                f.Load(SplashScene.SceneName);
                Assert.True(f.Until(() => f.Scene == StartScene.Name, 6), "the start menu opened again");
                Assert.Equal(install, f.SavedPlayer().id);
                Assert.True(f.Engine.Log.Contains(TapManager.LoggedIn));
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}
