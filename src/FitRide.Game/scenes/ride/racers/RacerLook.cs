using FitRide.Engine.UI;

namespace FitRide.Game.Scenes.Ride.Racers;

/// <summary>The colours of one racer figure.</summary>
public sealed record RacerLook(int Number, Color32 Jersey, Color32 Shorts, Color32 Skin, Color32 Hair, Color32 Helmet, Color32 Machine, bool Female)
{
    private static readonly Color32[] Jerseys =
    [
        new(30, 110, 220), new(235, 70, 60), new(250, 190, 30), new(40, 170, 90), new(150, 70, 200), new(250, 120, 30),
    ];

    private static readonly Color32[] Machines =
    [
        new(230, 230, 235), new(30, 30, 34), new(200, 30, 40), new(20, 90, 170), new(250, 200, 0), new(0, 150, 140),
    ];

    /// <summary>The look of the n-th figure made in a world: male or female, jersey and machine colours taking turns.</summary>
    public static RacerLook Of(int n, bool female) => new(
        n % Jerseys.Length,
        Jerseys[n % Jerseys.Length],
        new Color32(28, 28, 36),
        female ? new Color32(240, 200, 170) : new Color32(214, 168, 128),
        female ? new Color32(70, 40, 25) : new Color32(40, 30, 25),
        n % 2 == 0 ? new Color32(245, 245, 245) : new Color32(30, 30, 30),
        Machines[(n + 2) % Machines.Length],
        female);

    /// <summary>Names the look among those a world makes: figures with the same key look the same.</summary>
    public string Key => Number + (Female ? "f" : "m");

    /// <summary>Names the colours of the limbs (skin and shorts), which only differ between men and women.</summary>
    public string LimbKey => Female ? "f" : "m";
}

/// <summary>Counts the racer figures made in a world, so that the five racers of a ride wear five colours.</summary>
public sealed class RacerLookCounter
{
    private int _made;

    public int Next() => _made++;
}
