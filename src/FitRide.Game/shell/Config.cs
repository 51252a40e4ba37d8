namespace FitRide.Game.Shell;

/// <summary>Speed and calorie factors and the built-in coach programs, for the current runtime.</summary>
public static class Config
{
    private static ConfigRecord R => GameRuntime.Current.Records.Config;

    /// <summary>Machine speed to path speed: every ride moves the rider at reading × this.</summary>
    public static float coefficientOfSpeed { get => R.coefficientOfSpeed; set => R.coefficientOfSpeed = value; }

    /// <summary>Calories per 1000 counted turns.</summary>
    public static float calorieCoefficien { get => R.calorieCoefficien; set => R.calorieCoefficien = value; }

    /// <summary>The coach programs as JSON texts, by the index kept in <see cref="Globe.CoachDataIndex"/>.</summary>
    public static string[] CoachData { get => R.CoachData; set => R.CoachData = value; }
}

public sealed class ConfigRecord
{
    public float coefficientOfSpeed = 0.45f;
    public float calorieCoefficien = 64.5f;
    public string[] CoachData = (string[])CoachPrograms.Texts.Clone();
}
