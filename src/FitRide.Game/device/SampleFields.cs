namespace FitRide.Game.Device;

/// <summary>Field numbers of the bike sample (<c>obtainDataByBLE</c>).</summary>
public static class BikeField
{
    public const int Speed = 0;
    public const int Turns = 1;
    public const int Calories = 2;
    public const int Distance = 3;
    public const int Cadence = 5;
    public const int HeartRate = 6;

    /// <summary>Only on machines with adjustable resistance.</summary>
    public const int Resistance = 8;
}

/// <summary>Field numbers of the wheel-sensor sample (<c>obtainDataByEarphone</c>).</summary>
public static class EarphoneField
{
    public const int Speed = 0;
    public const int Turns = 1;
    public const int Cadence = 2;
    public const int HeartRate = 3;
}

/// <summary>Field numbers and kinds of the rowing-machine sample (<c>sendBoatDataToVexa</c>).</summary>
public static class BoatField
{
    public const int Kind = 0;
    public const int Speed = 1;
    public const int Strokes = 2;
    public const int Calories = 3;
    public const int Distance = 4;
    public const int StrokeRate = 6;
    public const int HeartRate = 7;

    /// <summary>Read in samples of kind <see cref="KindPull"/> only.</summary>
    public const int PullForce = 8;

    /// <summary>The water-tank gear, 1 to 5; read in samples of kind <see cref="KindGear"/> only.</summary>
    public const int Gear = 9;

    public const int KindPull = 2;
    public const int KindGear = 3;
}
