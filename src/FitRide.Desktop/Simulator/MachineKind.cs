using System.Text.Json;
using System.Text.Json.Serialization;
using FitRide.Game.Shell;

namespace FitRide.Desktop.Simulator;

/// <summary>The machine the desktop host pretends to be connected to.</summary>
public enum MachineKind
{
    /// <summary>Exercise bike over Bluetooth: <c>obtainDataByBLE</c>, nine fields.</summary>
    Bike,

    /// <summary>Wheel sensor on the audio socket: <c>obtainDataByEarphone</c>, four fields.</summary>
    Earphone,

    /// <summary>Rowing machine: <c>sendBoatDataToVexa</c>, kinds 2 and 3 alternating.</summary>
    Rowing,
}

public static class MachineKinds
{
    /// <summary>The names used on the command line and in the profile file.</summary>
    public static readonly string[] Names = ["bike", "earphone", "rowing"];

    public static string Name(this MachineKind kind) => Names[(int)kind];

    public static bool TryParse(string? text, out MachineKind kind)
    {
        var i = Array.IndexOf(Names, text?.Trim().ToLowerInvariant());
        kind = i < 0 ? MachineKind.Bike : (MachineKind)i;
        return i >= 0;
    }

    /// <summary>
    /// The machine a mode is ridden on: the rowing machine for the rowing modes, else the
    /// rider's pick when it is a bike-kind machine (bike or wheel sensor), else the bike.
    /// </summary>
    public static MachineKind ForMode(string sceneType, MachineKind picked) =>
        SceneRoutes.IsRowing(sceneType) ? MachineKind.Rowing : picked == MachineKind.Rowing ? MachineKind.Bike : picked;

    /// <summary>The host message that carries one reading of this machine.</summary>
    public static string SampleMessage(this MachineKind kind) => kind switch
    {
        MachineKind.Earphone => "obtainDataByEarphone",
        MachineKind.Rowing => "sendBoatDataToVexa",
        _ => "obtainDataByBLE",
    };

    /// <summary>Readable name for the launcher.</summary>
    public static string Title(this MachineKind kind) => kind switch
    {
        MachineKind.Earphone => "轮速传感器 (耳机孔) Wheel sensor",
        MachineKind.Rowing => "划船机 Rowing machine",
        _ => "动感单车 (蓝牙) Bike",
    };
}

/// <summary>Writes a machine as its command-line name ("bike", "earphone", "rowing").</summary>
public sealed class MachineKindJsonConverter : JsonConverter<MachineKind>
{
    public override MachineKind Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        MachineKinds.TryParse(reader.GetString(), out var kind)
            ? kind
            : throw new JsonException("machine must be one of " + string.Join(", ", MachineKinds.Names));

    public override void Write(Utf8JsonWriter writer, MachineKind value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.Name());
}
