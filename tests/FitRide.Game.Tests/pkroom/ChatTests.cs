/*
 * Tests the race chat from both ends: what typing a line sends to the server, and how lines pushed
 * by the server appear in the list. A sent line is not added locally; it shows only once the
 * server returns it, like anybody else's. The list holds at most 200 entries, recycles the objects
 * of older ones, and follows the newest line unless the rider has scrolled up.
 */
using FitRide.Engine.Core;
using FitRide.Engine.UI;
using FitRide.Game.PkRoom;

namespace FitRide.Game.Tests.PkRoom;

public class ChatTests
{
    /// <summary>
    /// Pushes with no frame step, so the caller must step before looking at the list. That lets a
    /// test queue hundreds of lines and handle them in one frame.
    /// </summary>
    private static void Say(RaceRig rig, string name, string message, string accountId) =>
        rig.Pk.Push("Chat", new { data = new { nickName = name, message, accountId } }, frames: 0);

    private static IReadOnlyList<Transform> Entries(ChatManager chat) => chat.conten!.Transform.Children;

    [Fact]
    public void A_line_is_sent_with_the_riders_identity_and_shows_once_when_the_server_sends_it_back()
    {
        var rig = new RaceRig();
        // The lobby was opened twice before this race; the handlers stay registered once.
        SocketController.Instance.ConnectBikeSocket();
        rig.Pk.Socket!.Accept(PkRig.MyId);
        rig.H.Step();
        var chat = ChatManager.Instance!;
        // Nothing has been typed yet, and an empty line must not reach the server.
        chat.SendChatMessage();
        Assert.Empty(rig.Pk.Sent("Chat"));
        chat.typeMessage("加油");
        rig.H.World.Input.TapKey(ChatManager.KeypadEnter);
        rig.H.Step();
        Assert.Equal("""{"message":"加油","nickName":"我","accountId":"acc-me","room":"room3"}""", rig.Pk.Socket.Sent.Single(s => s.Event == "Chat").Json);
        Assert.Equal("", chat.MessageInputField!.Text);
        Assert.Empty(Entries(chat));

        Say(rig, "我", "加油", "acc-me");
        rig.H.Step();
        var entry = Assert.Single(Entries(chat)).GameObject.GetComponent<Text>()!;
        Assert.Equal("<color=#FEE362><size=18>我:</size></color>\n加油", entry.Value);
        var barrage = rig.H.World.Find("ChatMessage")!;
        Assert.Equal("我:  加油", barrage.Transform.Find("text")!.GameObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Names_and_lines_from_other_riders_show_as_typed_never_as_markup()
    {
        var rig = new RaceRig();
        Say(rig, "<color=red>坏人</color>", "<size=80>大字</size>", "acc-other");
        rig.H.Step();
        var entry = Entries(ChatManager.Instance!)[0].GameObject.GetComponent<Text>()!;
        // Other riders' names get this colour; the rider's own, matched by account id, gets
        // #FEE362.
        Assert.StartsWith("<color=#5EF5DF><size=18>", entry.Value);
        // Value still contains the chat's own tags, whereas Display is the text as shown. The
        // rider's tags survive there as plain characters, and only the chat's own are gone.
        var shown = entry.Styled.Display;
        Assert.Equal("<color=red>坏人</color>:\n<size=80>大字</size>", shown);
    }

    [Fact]
    public void The_201st_line_moves_the_oldest_entry_to_the_pool_and_the_202nd_reuses_it()
    {
        var rig = new RaceRig();
        var chat = ChatManager.Instance!;
        for (var i = 1; i <= 200; i++) Say(rig, "b", "line " + i, "acc-b");
        rig.H.Step();
        var oldest = Entries(chat)[0].GameObject;
        Say(rig, "b", "line 201", "acc-b");
        rig.H.Step();
        Assert.Equal(200, Entries(chat).Count);
        Assert.Same(chat.chatPanel!.Transform, oldest.Transform.Parent);
        Say(rig, "b", "line 202", "acc-b");
        rig.H.Step();
        Assert.Same(oldest, Entries(chat)[^1].GameObject);
        Assert.EndsWith("line 202", oldest.GetComponent<Text>()!.Value);
        Assert.EndsWith("line 3", Entries(chat)[0].GameObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void While_the_rider_has_scrolled_up_new_lines_do_not_move_the_list()
    {
        var rig = new RaceRig();
        var chat = ChatManager.Instance!;
        for (var i = 0; i < 30; i++) Say(rig, "b", "line " + i, "acc-b");
        rig.H.RunFor(0.2);
        Assert.Equal(0, chat.scroll!.VerticalNormalizedPosition, 3);
        // 0 is the bottom, where the newest line is. Setting the position does not stand in for a
        // drag, so the handler is called by hand after it.
        chat.scroll.VerticalNormalizedPosition = 0.6f;
        chat.OnScrollDrag();
        Assert.True(chat.messBtn!.ActiveSelf);
        Say(rig, "b", "one more", "acc-b");
        rig.H.RunFor(0.2);
        Assert.Equal(0.6f, chat.scroll.VerticalNormalizedPosition, 2);
        chat.OnMessButton();
        Assert.False(chat.messBtn.ActiveSelf);
        Assert.Equal(0, chat.scroll.VerticalNormalizedPosition, 3);
    }
}
