/*
 * Checks the trigger system from both sides: enter and exit events raised as colliders move, and
 * the box overlap test beneath them. Each test builds its own TestWorld, attaches small private
 * components that record or cause events, then advances the world and compares the recordings. Two
 * tests go through stepping, while the theory calls TriggerSystem.Overlaps directly on two placed
 * boxes.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Physics;

namespace FitRide.Engine.Tests.Physics;

public class TriggerTests
{
    private sealed class Counter : Component
    {
        public List<string> Entered { get; } = new();
        public int Exits { get; private set; }

        protected override void OnTriggerEnter(Collider other) => Entered.Add(other.GameObject.Name + "/" + other.GameObject.Tag);

        protected override void OnTriggerExit(Collider other) => Exits++;
    }

    private sealed class Mover : Component
    {
        public float Speed { get; set; }

        /// <summary>
        /// Scaled by the frame's delta time, so speed is in units per second whatever the frame
        /// length.
        /// </summary>
        protected override void Update() => Transform.Position += new Vector3(0, 0, Speed * World.Time.DeltaTime);
    }

    /// <summary>
    /// The line is half a unit deep on each side and the racer's radius is 0.5, so they touch from
    /// about z = -1 to z = 1. At speed 10 from z = -10, that is roughly 0.9 s to 1.1 s, well inside
    /// the 2.5 s run.
    /// </summary>
    [Fact]
    public void Enter_is_raised_once_per_crossing_with_the_other_objects_name_and_tag()
    {
        using var t = new TestWorld();
        var line = t.World.CreateObject("beginPoint");
        line.AddComponent<BoxCollider>().Size = new Vector3(20, 5, 1);
        var racer = t.World.CreateObject("racer");
        racer.Tag = "Player";
        racer.Transform.Position = new Vector3(0, 0, -10);
        racer.AddComponent<SphereCollider>().Radius = 0.5f;
        var counter = racer.AddComponent<Counter>();
        var lineCounter = line.AddComponent<Counter>();
        var mover = racer.AddComponent<Mover>();
        mover.Speed = 10;

        t.RunFor(2.5);
        Assert.Equal(new[] { "beginPoint/Untagged" }, counter.Entered);
        Assert.Equal(new[] { "racer/Player" }, lineCounter.Entered);
        Assert.Equal(1, counter.Exits);

        // The exit ended the first contact, so putting the racer back before the line and crossing
        // again must raise a second enter.
        racer.Transform.Position = new Vector3(0, 0, -10);
        t.RunFor(2.5);
        Assert.Equal(2, counter.Entered.Count);
    }

    private sealed class Teleporter : Component
    {
        public Transform? Other { get; set; }

        protected override void OnTriggerEnter(Collider other)
        {
            if (Other != null) Other.Position = Vector3.Zero;
        }
    }

    [Fact]
    public void A_collider_moved_by_a_handler_is_checked_where_it_now_is_within_the_same_step()
    {
        using var t = new TestWorld();
        var gate = t.World.CreateObject("gate");
        gate.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 4);
        var moved = t.World.CreateObject("moved");
        moved.Transform.Position = new Vector3(0, 0, 80);
        moved.AddComponent<SphereCollider>();
        var seen = moved.AddComponent<Counter>();
        var mover = t.World.CreateObject("mover");
        mover.Transform.Position = new Vector3(0, 0, 50);
        mover.AddComponent<SphereCollider>();
        mover.AddComponent<Teleporter>().Other = moved.Transform;
        t.Step();

        // Pairs in order: (gate, moved) apart; (gate, mover) enters and its handler sends "moved"
        // into the gate; (moved, mover) then finds the two together.
        mover.Transform.Position = Vector3.Zero;
        // Runs the trigger pass alone, so nothing but the handler moves an object between the two
        // passes.
        t.World.Triggers.Step();
        Assert.Equal(new[] { "mover/Untagged" }, seen.Entered);

        // The pair (gate, moved) was passed over before the teleport, so its enter comes only with
        // this second pass.
        t.World.Triggers.Step();
        Assert.Equal(new[] { "mover/Untagged", "gate/Untagged" }, seen.Entered);
    }

    /// <summary>
    /// The bar's half-length is 1 and its half-thickness 0.1; the cube's half-size is 0.1.
    /// Unturned, 0.9 &lt; 1 + 0.1 overlaps along x. At 45 degrees, (0.6, -0.6) lies about 0.85 off
    /// the bar's axis and is apart, although an axis-aligned box around the turned bar, reaching
    /// about 0.78 each way, would contain that point.
    /// </summary>
    [Theory]
    [InlineData(0, 0.9f, 0, true)]
    [InlineData(0, 0, 0.7f, false)]
    [InlineData(90, 0, 0.7f, true)]
    [InlineData(45, 0.6f, 0.6f, true)]
    [InlineData(45, 0.6f, -0.6f, false)]
    public void Boxes_overlap_by_their_turned_shapes(float roll, float x, float y, bool overlap)
    {
        using var t = new TestWorld();
        var bar = t.World.CreateObject("bar");
        bar.AddComponent<BoxCollider>().Size = new Vector3(2, 0.2f, 0.2f);
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, roll);
        var cube = t.World.CreateObject("cube");
        cube.Transform.Position = new Vector3(x, y, 0);
        cube.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        Assert.Equal(overlap, TriggerSystem.Overlaps(bar.GetComponent<Collider>()!, cube.GetComponent<Collider>()!));
    }
}
