using FitRide.Game.Music.Panel;
using FitRide.Engine.Core;
using FitRide.Engine.Scenes;
using static FitRide.Game.Device.Tips.TipsWidgets;

namespace FitRide.Game.Device.Tips;

/// <summary>
/// Lays out a scene's <see cref="toastManager"/> on a canvas above all others: the dimming mask,
/// which takes the pointer, and over it the exit toast and the signal-lost toast, all hidden.
/// </summary>
public static class ToastUi
{
    public const string ObjectName = "toastManager";

    /// <summary>Above everything else, the music panel included: while a toast is up nothing else can be pressed.</summary>
    public const int SortOrder = MusicPlayerPanel.SortOrder + 10;

    public static toastManager Build(Scene scene)
    {
        var canvas = Overlay(scene, ObjectName, SortOrder).GameObject;
        var toasts = canvas.AddComponent<toastManager>();
        toasts.panelMask = Mask(canvas, "panelMask");

        toasts.exitGameToast = Toast(canvas, "exitGameToast", "退出运动", "确定要退出本次运动吗？", out var exitCard);
        var buttons = ButtonRow(exitCard, "Buttons");
        Button(buttons, "Confirm", "退出", Accent, toasts.goToAPP, -ButtonWidth / 2 - 20);
        Button(buttons, "Cancel", "继续运动", Quiet, () => toasts.showExitGameToast(false), ButtonWidth / 2 + 20);

        toasts.signalToast = Toast(canvas, "signalToast", "信号中断", "设备信号已断开，请检查设备后重新进入", out var signalCard);
        Button(ButtonRow(signalCard, "Buttons"), "Exit", "退出", Accent, toasts.goToAPP);
        return toasts;
    }

    private static GameObject Toast(GameObject canvas, string name, string title, string message, out GameObject card)
    {
        var toast = Dialog(canvas, name, title, out card, dimmed: false);
        Message(card, "Text", message);
        return toast;
    }
}
