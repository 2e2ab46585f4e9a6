using Microsoft.Xna.Framework.Input;
using GameInput = CrystalKeep.Runtime.InputState;
using GamePadButton = CrystalKeep.Runtime.PadButton;

namespace CrystalKeep.Desktop;

/// <summary>The first gamepad → the game's pad buttons and left stick; polled every frame, so plugging in and out just works.</summary>
internal static class PadMap
{
    public static readonly (Buttons button, GamePadButton padButton)[] Pairs =
    {
        (Buttons.A, GamePadButton.A), (Buttons.B, GamePadButton.B), (Buttons.X, GamePadButton.X), (Buttons.Y, GamePadButton.Y),
        (Buttons.Start, GamePadButton.Start), (Buttons.Back, GamePadButton.Back),
        (Buttons.LeftShoulder, GamePadButton.LeftShoulder), (Buttons.RightShoulder, GamePadButton.RightShoulder),
        (Buttons.DPadUp, GamePadButton.DPadUp), (Buttons.DPadDown, GamePadButton.DPadDown),
        (Buttons.DPadLeft, GamePadButton.DPadLeft), (Buttons.DPadRight, GamePadButton.DPadRight),
    };

    /// <summary>Writes the pad's state (nothing held when the window is in the background or no pad is there).</summary>
    public static void Feed(GamePadState pad, bool active, GameInput input)
    {
        input.SetPadConnected(pad.IsConnected);
        if (!pad.IsConnected) return;
        foreach (var (button, padButton) in Pairs) input.SetPadButton(padButton, active && pad.IsButtonDown(button));
        var stick = pad.ThumbSticks.Left;
        input.SetPadStick(active ? new System.Numerics.Vector2(stick.X, stick.Y) : System.Numerics.Vector2.Zero);
    }
}
