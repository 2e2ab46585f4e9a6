using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Where the endless entry leads while the endless mode is not built: a calm screen that says so, with the way
/// back to the start menu (also Esc).
/// </summary>
public sealed class ComingSoonScene : GameBehaviour
{
    public const string SceneName = "EndlessComingSoon";
    public const string Message = "无尽模式即将开放";

    [NonSerialized] public UIText message;
    [NonSerialized] public Button backButton;

    public static void Register() => GameScenes.Add(SceneName, -1, Build);

    public static void Build(Scene scene)
    {
        RunWideObjects.Ensure();
        var cam = Camera.CreateMain();
        cam.BackgroundColor = ScreenKit.Night;
        var bg = new GameObject("Background");
        bg.AddComponent<SpriteRenderer>(r => { r.Sprite = UiSprites.MenuBackground; r.Size = new Vector2(5.4f, 9.6f); r.SortingOrder = -100; });

        var canvas = ScreenKit.Canvas("ComingSoonCanvas", 0);
        var screen = canvas.GameObject.AddComponent<ComingSoonScene>();
        screen.message = ComingSoonPanel.Build(canvas.Rect, "无尽模式", Message, "TabIcon_Endless", 60);
        screen.backButton = ScreenKit.PillButton(canvas.Rect, "Back", "Orange", "返回主菜单", 0, -230, 300, 80, Back, "Icon_Home");
    }

    private static void Back() => TransitionEffect.Close(SceneRoutes.StartScene);

    protected override void Update()
    {
        if (Engine.Current.Input.GetKeyDown(Key.Escape)) Back();
    }
}
