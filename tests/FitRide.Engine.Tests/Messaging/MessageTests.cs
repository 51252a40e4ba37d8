/*
 * Checks how text messages addressed by object and method name reach component methods, and how
 * work from other threads enters the loop. Messages.Send runs the handlers at once and returns how
 * many it called, so most tests compare that count with the Calls list of a receiver. Inbox.Post
 * instead holds its action until the next frame begins. Probe, Guarded and Relay are the
 * receivers: one general, one with methods of differing visibility, and one that sends again from
 * inside a handler.
 */
using FitRide.Engine.Core;
using FitRide.Engine.Messaging;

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
        // Awake has already been recorded by now, so an unhandled message is shown by an unchanged
        // count, not by an empty list.
        var before = p.Calls.Count;

        Assert.Equal(handled, t.World.Messages.Send(target, method, arg));
        // Poke takes no argument: it is still called and the text is dropped, so its record is the
        // bare name.
        if (call == null) Assert.Equal(before, p.Calls.Count);
        else Assert.Equal(call, p.Calls[^1]);
    }

    /// <summary>
    /// Offers one public operation, Open, that takes text, beside lifecycle overrides, a private
    /// and an internal method and a property setter. Those that record a call would show up in
    /// Calls if a message got through to them.
    /// </summary>
    private sealed class Guarded : Component
    {
        public List<string> Calls { get; } = new();

        public string Label { get; set; } = "";

        public void Open(string s) => Calls.Add("Open:" + s);

        protected override void Awake() => Calls.Add("Awake");

        protected override void OnDestroy() => Calls.Add("OnDestroy");

        private void Reset(string s) => Calls.Add("Reset:" + s);

        internal void Prime() => Calls.Add("Prime");

        public void Touch() => Reset("");
    }

    [Theory]
    [InlineData("Open", 1)]
    [InlineData("Awake", 0)]
    [InlineData("OnDestroy", 0)]
    [InlineData("Reset", 0)]
    [InlineData("Prime", 0)]
    [InlineData("set_Label", 0)]
    [InlineData("CancelInvoke", 0)]
    [InlineData("StopAllRoutines", 0)]
    [InlineData("ToString", 0)]
    [InlineData("GetHashCode", 0)]
    public void A_message_reaches_only_a_public_operation_of_the_component_itself(string method, int handled)
    {
        using var t = new TestWorld();
        var g = t.World.CreateObject("receiver").AddComponent<Guarded>();
        var before = g.Calls.Count;

        Assert.Equal(handled, t.World.Messages.Send("receiver", method, "x"));
        Assert.Equal(handled, g.Calls.Count - before);
        // Reaching the setter through its method name set_Label would have left x here.
        Assert.Equal("", g.Label);
    }

    [Fact]
    public void Many_unknown_names_keep_the_method_cache_bounded_and_known_ones_still_resolve()
    {
        using var t = new TestWorld();
        var g = t.World.CreateObject("receiver").AddComponent<Guarded>();
        // Each name is new, so three times the limit of distinct lookups would overfill a cache
        // that only grew.
        for (var i = 0; i < MessageDispatcher.MaxCachedLookups * 3; i++) t.World.Messages.Send("receiver", "no" + i, "x");

        Assert.InRange(t.World.Messages.CachedLookups, 1, MessageDispatcher.MaxCachedLookups);
        // Open is looked up for the first time here, after the flood, so a full cache must still
        // let a new name resolve.
        Assert.Equal(1, t.World.Messages.Send("receiver", "Open", "y"));
        Assert.Equal("Open:y", g.Calls[^1]);
    }

    private sealed class Relay : Component
    {
        public List<string> Calls { get; } = new();

        public void Ping(string s)
        {
            Calls.Add("Ping:" + s);
            // A handler that sends on: the inner message is delivered whole, then the outer goes on.
            if (s == "outer") World.Messages.Send("other", "Ping", "inner");
        }
    }

    [Fact]
    public void A_message_sent_from_a_handler_is_delivered_and_the_first_reaches_every_component()
    {
        using var t = new TestWorld();
        var target = t.World.CreateObject("receiver");
        var a = target.AddComponent<Relay>();
        var b = target.AddComponent<Relay>();
        var other = t.World.CreateObject("other").AddComponent<Relay>();

        // The count covers only the outer message's two handlers. Each of them also sends one
        // inner message, which is why other ends with two calls though it is not counted.
        Assert.Equal(2, t.World.Messages.Send("receiver", "Ping", "outer"));
        Assert.Equal(new[] { "Ping:outer" }, a.Calls);
        Assert.Equal(new[] { "Ping:outer" }, b.Calls);
        Assert.Equal(new[] { "Ping:inner", "Ping:inner" }, other.Calls);

        // Once the method is looked up, finding the object and its components allocates nothing.
        t.World.Messages.Send("other", "Poke", "x");
        // Relay has no Poke, so the send just before has stored a lookup that found nothing. The
        // counter is per thread, so allocations made by tests on other threads do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.World.Messages.Send("nobody", "Ping", "x");
        t.World.Messages.Send("other", "Poke", "x");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_component_added_after_a_message_hears_the_next_one_and_another_method_finds_its_own_handlers()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("receiver");
        var first = go.AddComponent<Probe>();
        Assert.Equal(1, t.World.Messages.Send("receiver", "Ping", "a"));
        // Added after Ping has been resolved once for this object, so handlers remembered from the
        // first send must not hide the new component.
        var second = go.AddComponent<Probe>();

        Assert.Equal(2, t.World.Messages.Send("receiver", "Ping", "b"));
        Assert.Equal(2, t.World.Messages.Send("receiver", "Poke", ""));
        Assert.Equal(0, t.World.Messages.Send("receiver", "Nothing", ""));

        Assert.Equal(["Awake", "Ping:a", "Ping:b", "Poke"], first.Calls.Where(c => c != "Start"));
        Assert.Equal(["Awake", "Ping:b", "Poke"], second.Calls);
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
    public void Work_posted_from_other_threads_runs_on_the_loop_at_the_start_of_the_next_frame()
    {
        using var t = new TestWorld();
        var ranOn = new List<int>();
        // Eight threads post 100 actions each, 800 in all. The list has no lock because the
        // actions that add to it run only on the loop thread, during the step.
        var workers = Enumerable.Range(0, 8).Select(_ => new Thread(() =>
        {
            for (var i = 0; i < 100; i++) t.World.Inbox.Post(() => ranOn.Add(Environment.CurrentManagedThreadId));
        })).ToArray();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();
        // All workers have finished, yet nothing has run: posting only queues the work.
        Assert.Empty(ranOn);

        var loopThread = Environment.CurrentManagedThreadId;
        t.Step();

        Assert.Equal(800, ranOn.Count);
        Assert.All(ranOn, id => Assert.Equal(loopThread, id));
    }
}
