namespace FitRide.Engine.Tests.Messaging;

public class MessageTests
{
    [Theory]
    [InlineData("receiver", "Ping", "25.5,120", 1, "Ping:25.5,120")]
    [InlineData("receiver", "Poke", "ignored", 1, "Poke")]
    [InlineData("receiver", "NoSuchMethod", "x", 0, null)]
    [InlineData("nobody", "Ping", "x", 0, null)]
    public void Host_message_reaches_the_named_handler_and_unknown_targets_are_ignored(
        string target, string method, string arg, int handled, string? call)
    {
        using var t = new TestWorld();
        var p = t.World.CreateObject("receiver").AddComponent<Probe>();
        var before = p.Calls.Count;

        Assert.Equal(handled, t.World.Messages.Send(target, method, arg));
        if (call == null) Assert.Equal(before, p.Calls.Count);
        else Assert.Equal(call, p.Calls[^1]);
    }

    [Fact]
    public void A_message_to_an_inactive_object_is_ignored()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("receiver");
        var p = go.AddComponent<Probe>();
        go.SetActive(false);
        Assert.Equal(0, t.World.Messages.Send("receiver", "Poke", ""));
        Assert.DoesNotContain("Poke", p.Calls);
    }

    [Fact]
    public async Task Work_posted_from_other_threads_runs_on_the_loop_at_the_start_of_the_next_frame()
    {
        using var t = new TestWorld();
        var ranOn = new List<int>();
        var workers = Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
        {
            for (var i = 0; i < 100; i++) t.World.Inbox.Post(() => ranOn.Add(Environment.CurrentManagedThreadId));
        })).ToArray();
        await Task.WhenAll(workers);
        Assert.Empty(ranOn);

        var loopThread = Environment.CurrentManagedThreadId;
        t.Step();

        Assert.Equal(800, ranOn.Count);
        Assert.All(ranOn, id => Assert.Equal(loopThread, id));
    }
}
