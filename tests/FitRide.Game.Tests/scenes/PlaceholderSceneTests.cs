/*
 * Loads a scene made by PlaceholderScene.Of and checks that it can stand in for a real one: it
 * shows its title and the coming text, receives the device messages a ride would get, and its back
 * button quits the player and calls the host once.
 */
using FitRide.Game.Device;
using FitRide.Game.Device.Tips;
using FitRide.Game.Scenes;

namespace FitRide.Game.Tests.Scenes;

public class PlaceholderSceneTests
{
    [Fact]
    public void A_stand_in_scene_takes_every_device_message_and_leads_back_to_the_app()
    {
        // Every routed scene is built by now; a stand-in still serves a mode whose scene is not.
        const string name = "StandInProbe";
        using var h = new GameHarness(new FakeHost().Answer("onBackPressed", null).Answer("connectDevice", null).Answer("getBLESatatus", true));
        h.World.Log.KeepOn = true;
        h.World.Scenes.Register(name, PlaceholderScene.Of("测试模式"));
        h.World.Scenes.Load(name);
        h.Step();

        var screen = h.World.FindComponent<PlaceholderScreen>()!;
        // The title comes from the text given to Of, not from the name the scene is registered
        // under.
        Assert.Equal("测试模式", screen.welcome!.Value);
        Assert.Matches("\\p{IsCJKUnifiedIdeographs}", screen.welcome.Value);
        Assert.Equal(PlaceholderScreen.ComingText, screen.coming!.Value);
        var texts = new List<FitRide.Engine.UI.Text>();
        screen.GameObject.GetComponentsInChildren(texts);
        // The registered name is internal, so no text under the screen may show it to the rider.
        Assert.DoesNotContain(texts, t => t.Value.Contains(name, StringComparison.Ordinal));
        foreach (var message in new[] { DeviceMessages.ObtainDataByBLE, DeviceMessages.ObtainDataByEarphone, DeviceMessages.SendBoatDataToVexa })
        {
            // Send returns how many receivers took the message; 0 would mean that the scene has no
            // device receiver.
            Assert.Equal(1, h.World.Messages.Send(GameModule.DeviceReceiverName, message, "25.5,120,35,1.2,0,60,0,0"));
        }
        // Ride and lobby scenes also carry a device-loss receiver of the tips.
        Assert.Equal(SceneTips.HasTips(name) ? 2 : 1, h.World.Messages.Send(GameModule.DeviceReceiverName, DeviceMessages.AbortCountToVexa, ""));
        // This message comes without a payload, so its receiver must be reachable with null too.
        Assert.Equal(1, h.World.Messages.Send(GameModule.DeviceReceiverName, DeviceMessages.HideBLETipsPanel, null));

        Assert.True(screen.back!.Press());

        // An unhandled message or a failed host call must not have left a log entry on the way.
        Assert.Empty(h.Logs);
        Assert.True(h.Runtime.Player.QuitRequested);
        Assert.Equal(1, h.Host.CountOf("onBackPressed"));
    }
}
