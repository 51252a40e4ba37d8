/*
 * Covers when a waiting component gets its Start and whether ActiveInHierarchy stays right as the
 * tree changes. The first two tests keep a Probe from starting for some frames, let it go and
 * compare its recorded calls. The last makes 400 seeded random changes to a small tree and after
 * each compares the engine's answer for every object with Worked, which climbs the parents afresh.
 */
using FitRide.Engine.Core;

namespace FitRide.Engine.Tests.Core;

/// <summary>
/// Objects remember whether they are active in the hierarchy, and components left waiting for
/// their Start are not looked at again, until something that decides it changes.
/// </summary>
public class ActivityTests
{
    public static TheoryData<string> Changes => new() { "object", "parent", "enabled", "parent moved" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_component_left_waiting_for_its_start_starts_in_the_frame_it_becomes_active_and_enabled(string change)
    {
        using var t = new TestWorld();
        // An inactive parent to move the item under, so that the move alone hides it while its own
        // flag stays on.
        var shelf = t.World.CreateObject("shelf");
        shelf.SetActive(false);
        var panel = t.World.CreateObject("panel");
        var item = t.World.CreateObject("item", panel);
        var probe = item.AddComponent<Probe>();
        // Awake has already run in AddComponent, so turning the item off here, before any frame,
        // holds back only Start and Update.
        Set(change, on: false);
        t.Step(3);
        Assert.Equal(["Awake"], probe.Calls);

        Set(change, on: true);
        t.Step();
        Assert.Equal(["Awake", "Start", "Update"], probe.Calls);

        void Set(string what, bool on)
        {
            switch (what)
            {
                case "object": item.SetActive(on); break;
                case "parent": panel.SetActive(on); break;
                case "enabled": probe.Enabled = on; break;
                default: item.Transform.SetParent((on ? panel : shelf).Transform); break;
            }
        }
    }

    [Fact]
    public void A_start_that_shows_a_waiting_component_starts_it_within_the_same_frame()
    {
        using var t = new TestWorld();
        var hidden = t.World.CreateObject("hidden");
        var waiting = hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        // These frames pass before the shower exists, so the probe has already been passed over
        // when the shower's Start shows it.
        t.Step(2);
        var shower = t.World.CreateObject("shower").AddComponent<ShowsOnStart>();
        // The target has to be set before the next step, because Start reads it there and does
        // nothing when it is null.
        shower.Target = hidden;

        t.Step();

        // Update is expected too, so the late Start must still come before the updates of that
        // frame.
        Assert.Equal(["Awake", "Start", "Update"], waiting.Calls);
    }

    [Fact]
    public void Active_in_hierarchy_follows_every_change_of_flags_parents_and_destroys()
    {
        using var t = new TestWorld();
        var random = new Random(5);
        var objects = new List<GameObject>();
        for (var i = 0; i < 12; i++)
        {
            // About one in four objects is a root. The others go under an object made earlier, so
            // the tree starts without cycles.
            var parent = i == 0 || random.Next(4) == 0 ? null : objects[random.Next(objects.Count)];
            objects.Add(t.World.CreateObject("o" + i, parent));
        }
        var changed = 0;
        for (var step = 0; step < 400; step++)
        {
            var live = objects.Where(o => !o.IsDestroyed).ToList();
            var go = live[random.Next(live.Count)];
            var before = objects.Select(Worked).ToList();
            // Out of ten draws, 0 to 3 set a flag, 4 to 8 move an object, and 9 may destroy one
            // and runs a frame.
            switch (random.Next(10))
            {
                case < 4:
                    // On is drawn twice as often as off, which keeps enough of the tree active for
                    // later changes to show.
                    go.SetActive(random.Next(3) > 0);
                    break;
                case < 9:
                    var parent = live[random.Next(live.Count)];
                    // Moving an object under itself or a descendant would close a cycle, and the
                    // walks up the parents would not end. One allowed move in five makes it a
                    // root.
                    if (parent != go && !IsUnder(parent, go)) go.Transform.SetParent(random.Next(5) == 0 ? null : parent.Transform);
                    break;
                default:
                    if (live.Count > 6) t.World.Destroy(go);
                    t.Step();
                    break;
            }
            // Counted from Worked and not from the engine's answers, so the final check measures
            // the random walk itself.
            if (!objects.Select(Worked).SequenceEqual(before)) changed++;
            // Goes over destroyed objects as well, which must read as inactive.
            foreach (var o in objects) Assert.Equal(Worked(o), o.ActiveInHierarchy);
        }
        // The walk really went through changes of every kind, not a tree gone dark.
        Assert.True(changed > 50, changed + " steps changed an object's activity");
    }

    private static bool IsUnder(GameObject go, GameObject ancestor)
    {
        // Starts at the parent, so an object does not count as under itself; the caller tests that
        // case on its own.
        for (var p = go.Transform.Parent; p != null; p = p.Parent)
        {
            if (p.GameObject == ancestor) return true;
        }
        return false;
    }

    // The rule itself, walked every time.
    private static bool Worked(GameObject go)
    {
        // Comes before the climb: a destroyed object or one in a scene that is not live is
        // inactive whatever its flags say.
        if (go.IsDestroyed || !go.Scene.IsLive) return false;
        for (var p = go.Transform; p != null; p = p.Parent)
        {
            if (!p.GameObject.ActiveSelf) return false;
        }
        return true;
    }

    private sealed class ShowsOnStart : Component
    {
        public GameObject? Target { get; set; }

        protected override void Start() => Target?.SetActive(true);
    }
}
