/*
 * Checks what Init sets up when a solo scene loads: the pacers' base speed, the five racers, their
 * figures and names, and the start speeds it hands out later. Each test builds a SoloRide with the
 * host answers, scene, templates or seed it needs, and the racers already exist when the
 * constructor returns. Tests about random picks loop over fixed seeds and check ranges or sets, so
 * each run sees the same draws. The default ride is level "2" in main, which is where the base
 * speed of 14 in the later tests comes from.
 */
using System.Numerics;
using FitRide.Engine.Animation;
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Game.Ride;
using FitRide.Game.Solo;

namespace FitRide.Game.Tests.Solo;

public sealed class InitTests
{
    /// <summary>
    /// Reads the name from the label hung on the racer, not from the object's own Name, which holds
    /// the figure's name. A racer without that child or label makes the test fail with a null
    /// reference.
    /// </summary>
    private static string NameOf(GameObject racer) => RacerParts.Child(racer, RacerParts.NameChild)!.GetComponent<TextLabel3D>()!.Text;

    /// <summary>
    /// In main, levels 1, 2 and 3 map to 11, 14 and 25, and any other text tried here, even the
    /// empty one, falls to 20. BoatRace1 gives 8 for both levels tried, so the scene is decided
    /// before the level.
    /// </summary>
    [Theory]
    [InlineData("1", "main", 11)]
    [InlineData("2", "main", 14)]
    [InlineData("3", "main", 25)]
    [InlineData("7", "main", 20)]
    [InlineData("", "main", 20)]
    [InlineData("3", "BoatRace1", 8)]
    [InlineData("1", "BoatRace1", 8)]
    [InlineData("2", "RaceTrack4", 14)]
    public void Base_speed_follows_the_game_level_and_rowing_always_uses_8(string level, string scene, float expected)
    {
        using var ride = new SoloRide(scene: scene, level: level);
        Assert.Equal(expected, ride.Init.npcBaseSpeed);
    }

    [Fact]
    public void Host_that_cannot_say_the_level_gives_base_14()
    {
        // With a null level the fixture registers no answer for getGameLevel at all. That is a
        // different case from an answer of "", which gives 20.
        using var ride = new SoloRide(level: null);
        Assert.Equal(14, ride.Init.npcBaseSpeed);
    }

    [Fact]
    public void Five_racers_are_created_in_slot_order_at_their_paths_and_the_rider_is_the_random_slot()
    {
        using var ride = new SoloRide(scene: "RaceTrack4");
        var init = ride.Init;

        var racers = ride.Racers.ToArray();
        // Distinct compares the objects themselves, so this rules out one racer being returned for
        // two slots.
        Assert.Equal(5, racers.Distinct().Count());
        for (var i = 0; i < 5; i++) Assert.Same(init.path[i], racers[i].GetComponent<FitRide.Engine.Motion.PathMover>()!.Path);
        Assert.Same(racers[init.randomIndex], ride.Rider);
        Assert.True(ride.Rider.GetComponent<playCtrl>()!.isPlayer);
        Assert.Equal(4, ride.Mover.NPC.Count);
        // Pacers is the slot order with the rider left out, so this sequence comparison also fixes
        // the order of the NPC list, which ranking ties depend on.
        Assert.Equal(ride.Pacers, ride.Mover.NPC);
        // The rider carries the nickname the host answered, while the pacers take theirs from
        // PacerNames.
        Assert.Equal("骑手小王", NameOf(ride.Rider));
        Assert.All(ride.Racers, r => Assert.False(r.GetComponent<playCtrl>()!.isSelf));
    }

    [Fact]
    public void The_rider_slot_follows_the_seed_of_the_runtime_and_takes_every_slot()
    {
        // A set of the slots seen over 30 seeds: a count of 5 at the end means no slot is out of
        // reach for the rider.
        var slots = new HashSet<int>();
        for (var seed = 0; seed < 30; seed++)
        {
            using var ride = new SoloRide(seed: seed);
            slots.Add(ride.Init.randomIndex);
            using var again = new SoloRide(seed: seed);
            Assert.Equal(ride.Init.randomIndex, again.Init.randomIndex);
            Assert.Equal(ride.Racers.Select(NameOf), again.Racers.Select(NameOf));
        }
        Assert.Equal(5, slots.Count);
    }

    /// <summary>
    /// The default of two templates is too few for five different figures, so figures repeat. The
    /// sex answer then settles the rider's figure for every seed: "1" gives RacerA and "0" gives
    /// RacerB.
    /// </summary>
    [Theory]
    [InlineData("1", "RacerA(Clone)")]
    [InlineData("0", "RacerB(Clone)")]
    public void With_fewer_than_five_templates_the_riders_figure_follows_the_sex_and_the_pacers_draw_theirs(string sex, string riderFigure)
    {
        var pacerFigures = new List<string>();
        for (var seed = 0; seed < 20; seed++)
        {
            using var ride = new SoloRide(sex: sex, seed: seed);
            Assert.Equal(riderFigure, ride.Rider.Name);
            pacerFigures.AddRange(ride.Pacers.Select(p => p.Name));
        }
        // 20 seeds with 4 pacers each give 80 names, so RacerA must turn up between 20 and 60
        // times. The wide band only rules out pacers that follow the rider's sex or lean heavily
        // to one figure.
        var a = pacerFigures.Count(n => n == "RacerA(Clone)");
        Assert.InRange(a, pacerFigures.Count / 4, pacerFigures.Count * 3 / 4);
        Assert.All(pacerFigures, n => Assert.Contains(n, new[] { "RacerA(Clone)", "RacerB(Clone)" }));
    }

    [Fact]
    public void With_five_or_more_templates_every_racer_gets_a_different_one_and_the_picks_leave_the_list()
    {
        for (var seed = 0; seed < 20; seed++)
        {
            using var ride = new SoloRide(templates: SoloTestTrack.SixTemplates, seed: seed);
            var figures = ride.Racers.Select(r => r.Name).ToArray();
            // The object's name is that of its template, so five distinct names mean that no
            // template was used twice. Six templates minus five picks leave the single entry
            // checked next.
            Assert.Equal(5, figures.Distinct().Count());
            Assert.Single(ride.Init.player);
            // Slot 4 takes what slots 0 to 3 left at the head of the list: never a template beyond the fifth.
            Assert.Equal("R5", Assert.Single(ride.Init.player).Split('/')[1]);
        }
    }

    [Fact]
    public void Pacer_names_come_from_each_slots_own_block_and_never_from_12_24_36_48()
    {
        // The table is copied once and used to turn a label back into its index. This works
        // because the names are distinct, which the nickname test checks.
        var names = PacerNames.Copy();
        var used = new HashSet<int>();
        for (var seed = 0; seed < 150; seed++)
        {
            using var ride = new SoloRide(seed: seed);
            for (var slot = 0; slot < 5; slot++)
            {
                // The rider's label holds the host's nickname, which is not drawn from a slot's
                // block.
                if (slot == ride.Init.randomIndex) continue;
                var index = Array.IndexOf(names, NameOf(ride.Init.RacerAt(slot)!));
                // Slot 0 may use 0 to 11, slot 1 13 to 23, slot 2 25 to 35, and so on up to 49 to
                // 59 for slot 4. A name missing from the table gives -1 and fails here as well.
                Assert.InRange(index, slot == 0 ? 0 : slot * 12 + 1, slot * 12 + 11);
                used.Add(index);
            }
        }
        Assert.DoesNotContain(12, used);
        Assert.DoesNotContain(24, used);
        Assert.DoesNotContain(36, used);
        Assert.DoesNotContain(48, used);
        // 12 names for slot 0 and 11 for each of the other four make 56. The 150 seeds are there
        // so that every reachable name is drawn at least once; with far fewer, this count could
        // fall short.
        Assert.Equal(56, used.Count);
    }

    [Fact]
    public void Sixty_distinct_short_nicknames()
    {
        var names = PacerNames.Copy();
        Assert.Equal(60, names.Length);
        Assert.Equal(60, names.Distinct().Count());
        Assert.All(names, n => Assert.InRange(n.Length, 2, 9));
    }

    [Fact]
    public void In_main_the_figure_camera_and_name_are_placed_for_the_small_figures()
    {
        using var ride = new SoloRide(scene: "main");
        foreach (var racer in ride.Racers)
        {
            Assert.Equal(new Vector3(0.6f), RacerParts.Child(racer, "player")!.Transform.LocalScale);
            var camera = RacerParts.Child(racer, "Camera")!.Transform;
            Assert.Equal(new Vector3(0, 1.5f, -3), camera.LocalPosition);
            Assert.Equal(10, camera.LocalEulerAngles.X, 3);
            Assert.Equal(new Vector3(0, 1.35f, 0), RacerParts.Child(racer, "Text")!.Transform.LocalPosition);
        }
    }

    [Fact]
    public void Outside_main_the_figures_keep_their_template_size()
    {
        using var ride = new SoloRide(scene: "RaceTrack4");
        Assert.All(ride.Racers, r => Assert.Equal(Vector3.One, RacerParts.Child(r, "player")!.Transform.LocalScale));
    }

    [Fact]
    public void Four_rates_from_1_to_1_4_give_each_pacer_a_different_start_speed_and_a_second_call_does_nothing()
    {
        for (var seed = 0; seed < 20; seed++)
        {
            using var ride = new SoloRide(seed: seed);
            var init = ride.Init;
            // The rates are copied out first because beginMoveNPC empties the list.
            float[] rates = [init.rate1, init.rate2, init.rate3, init.rate4];
            Assert.Equal(rates, init.npcSpeedRateList);
            Assert.All(rates, r => Assert.InRange(r, 1.0f, 1.4f));

            init.beginMoveNPC();

            Assert.Empty(init.npcSpeedRateList);
            // Both sides are sorted since the test does not fix which pacer gets which rate. The
            // floats are compared without tolerance, so keep the order of the factors: regrouping
            // them can change the last bit. With base 14 the speeds run from 1.0 * 14 * 0.6 = 8.4
            // to 1.4 * 14 * 0.6 = 11.76.
            var expected = rates.Select(r => r * 14 * 0.6f).OrderBy(v => v).ToArray();
            Assert.Equal(expected, ride.Pacers.Select(SoloRide.PathSpeed).OrderBy(v => v).ToArray());
            foreach (var pacer in ride.Pacers)
            {
                var figure = RacerParts.Child(pacer, "player")!.GetComponent<Animator>()!;
                // The figure's animation has to get the same value as the path, or the legs would
                // not match the movement.
                Assert.Equal(SoloRide.PathSpeed(pacer), figure.GetFloat("Speed"));
                Assert.InRange(SoloRide.PathSpeed(pacer), 8.4f, 11.76f);
            }
            Assert.Equal(0, SoloRide.PathSpeed(ride.Rider));

            // 1 lies below the lowest start speed of 8.4, so if the second call handed out speeds
            // again it would show.
            ride.Pacers.First().GetComponent<FitRide.Engine.Motion.PathMover>()!.Speed = 1;
            init.beginMoveNPC();
            Assert.Equal(1, SoloRide.PathSpeed(ride.Pacers.First()));
        }
    }

    [Fact]
    public void Adjustment_without_the_rider_changes_nothing_and_still_holds_the_flag_for_3_6_s()
    {
        using var ride = new SoloRide();
        ride.Init.beginMoveNPC();
        var mover = ride.Mover;
        var speeds = ride.Pacers.Select(SoloRide.PathSpeed).ToArray();
        // The list holds the four pacers only, so the rider's rank cannot be found in it.
        var list = ride.Pacers.Select(p => new RankingClass { player = p }).ToList();

        // The flag is raised by hand here; what is under test is that AdjustPacers lowers it
        // later, even when it changes no speed.
        mover.randomSpeed = true;
        ride.Init.AdjustPacers(list, mover);
        // The two checks at 3.55 s and 3.65 s enclose the 3.6 s hold.
        ride.Game.RunFor(3.55);
        Assert.True(mover.randomSpeed);
        ride.Game.RunFor(0.1);
        Assert.False(mover.randomSpeed);
        Assert.Equal(speeds, ride.Pacers.Select(SoloRide.PathSpeed).ToArray());
    }

    [Fact]
    public void Dates_are_local_time_as_year_month_day_hours_minutes_seconds()
    {
        // The zone is built by hand so the result does not depend on the machine's own zone.
        // 16:05:07 UTC plus 8 hours is 00:05:07 on the next day, so a date taken in UTC would
        // differ in the day as well as the hour.
        var zone = TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");
        using var ride = new SoloRide(time: new FixedTime(new DateTimeOffset(2024, 3, 9, 16, 5, 7, TimeSpan.Zero), zone));
        Assert.Equal("2024-03-10 00:05:07", ride.Init.obtainDateNow());
    }

    /// <summary>
    /// TimeProvider works out its local time from these two members, so overriding both pins the
    /// local clock completely.
    /// </summary>
    private sealed class FixedTime(DateTimeOffset utc, TimeZoneInfo zone) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => utc;

        public override TimeZoneInfo LocalTimeZone => zone;
    }
}
