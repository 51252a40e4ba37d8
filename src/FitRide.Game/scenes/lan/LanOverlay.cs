/*
 * Puts the LAN race's canvasUI on a holder object of its own, while the panels it drives are hung
 * on the HUD's canvas. Build takes the ready and go signs and the start line trigger from its
 * caller and stores them in the canvasUI fields together with the panels it makes, so the HUD has
 * to exist first.
 */
using FitRide.Engine.Core;
using FitRide.Engine.Net.Lan;
using FitRide.Engine.Scenes;
using FitRide.Game.Lan;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Scenes.Lan;

/// <summary>The LAN race's overlay <see cref="canvasUI"/> on the HUD canvas: waiting tip, speed panel, ranking panel and the ways back.</summary>
public static class LanOverlay
{
    public const string WaitingText = "等待所有骑手就位...";

    public static canvasUI Build(Scene scene, MainCanvas hud, GameObject ready, GameObject go, GameObject? beginPoint)
    {
        var holder = scene.Create("canvasUI");
        holder.AddComponent<NetworkIdentity>().SceneId = LanIds.CanvasUiSceneId;
        var ui = holder.AddComponent<canvasUI>();
        var canvas = hud.GameObject;
        ui.ReadyText = ready;
        ui.GoText = go;
        ui.beginPoint = beginPoint;
        ui.roundPanel = hud.roundText;

        var tips = HudKit.Panel(canvas, "Tips", HudKit.Center, 0, 120, 560, 90, HudKit.GlassDeep, 18).GameObject;
        HudKit.Label(tips, "Text", WaitingText, 32, HudKit.Center, 0, 0, 540, 70);
        ui.Tips = tips;

        // The frame is 16 taller than its four rows: Content starts 8 below the top edge, which
        // leaves another 8 free at the bottom.
        var speeds = HudKit.Panel(canvas, "SpeedPanel", HudKit.MiddleLeft, 20, 40, 300, 4 * LanTemplates.SpeedRowHeight + 16, HudKit.Glass, 14).GameObject;
        ui.Content = HudKit.Place(speeds, "Content", HudKit.TopLeft, 0, -8, 300, 4 * LanTemplates.SpeedRowHeight).GameObject;

        var end = HudKit.Layer(canvas, "gameEndPanel", HudKit.Dim);
        var card = HudKit.Panel(end, "Card", HudKit.Center, 0, 0, 640, 500, HudKit.GlassDeep, 20, blocks: true).GameObject;
        HudKit.Label(card, "Title", "比赛排名", 38, HudKit.TopCenter, 0, -30, 600, 56);
        ui.RankPanel = HudKit.Place(card, "RankPanel", HudKit.TopCenter, 0, -100, 560, 4 * LanTemplates.RankingRowHeight).GameObject;
        HudKit.Button(card, "BackLobbyButton", "返回大厅", HudKit.BottomCenter, -130, 30, 220, 60, HudKit.Calm, ui.goBackLobby, 26);
        HudKit.Button(card, "ExitButton", "退出", HudKit.BottomCenter, 130, 30, 220, 60, HudKit.Accent, ui.goBackApp, 26);
        // Hidden only after the card, the ranking rows' parent and both buttons are in place,
        // since they all hang under this layer and appear with it.
        end.SetActive(false);
        ui.gameEndPanel = end;
        return ui;
    }
}
