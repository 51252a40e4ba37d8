/*
 * Turns BlueZ's map of managed objects into a list of fitness machines and heart-rate straps. All
 * walks the objects, lets KindOf class each device by its service UUIDs and by the characteristics
 * found under its path, and drops those of neither sort. Properties that are missing or of another
 * type fall back to a default instead of failing the whole list. Nothing is kept between calls, so
 * a list reflects only the map passed in.
 */
using Tmds.DBus;

namespace FitRide.Desktop.Bluetooth;

/// <summary>What the launcher lists of one device BlueZ knows.</summary>
public sealed record DeviceInfo(ObjectPath Path, string Address, string Name, DeviceKind Kind, int? Rssi)
{
    /// <summary>
    /// Set only in All. Record equality compares this list by reference, not by content.
    /// </summary>
    private IReadOnlyList<string> Uuids { get; init; } = [];

    public bool Offers(string serviceUuid) => Uuids.Contains(serviceUuid, StringComparer.OrdinalIgnoreCase);

    /// <summary>The fitness machines and straps among BlueZ's objects, strongest signal first.</summary>
    public static List<DeviceInfo> All(IDictionary<ObjectPath, IDictionary<string, IDictionary<string, object>>> objects)
    {
        var list = new List<DeviceInfo>();
        foreach (var (path, interfaces) in objects)
        {
            // The map also holds adapters and characteristics, which are skipped here.
            if (!interfaces.TryGetValue(BlueZ.DeviceInterface, out var p)) continue;
            var uuids = p.TryGetValue("UUIDs", out var u) && u is string[] a ? a : [];
            var kind = KindOf(path, uuids, objects);
            if (kind == DeviceKind.Other) continue;
            var address = p.TryGetValue("Address", out var ad) ? ad as string ?? "" : "";
            var name = Shown(p.TryGetValue("Name", out var n) && n is string s ? s : p.TryGetValue("Alias", out var al) ? al as string ?? address : address);
            int? rssi = p.TryGetValue("RSSI", out var r) && r is short v ? v : null;
            list.Add(new DeviceInfo(path, address, name, kind, rssi) { Uuids = uuids });
        }
        // A device without an RSSI counts as -32768: -50 comes before -80, and both before null.
        // Equal ones keep the map's order.
        return list.OrderByDescending(d => d.Rssi ?? short.MinValue).ToList();
    }

    /// <summary>Longest device name shown; a device in range names itself, so its name is cut there and kept to one line.</summary>
    public const int MaxNameLength = 40;

    private static string Shown(string name)
    {
        // Replacing before trimming also removes control characters at either end: "Bike\n"
        // becomes "Bike".
        var line = new string(name.Select(c => char.IsControl(c) ? ' ' : c).ToArray()).Trim();
        return line.Length <= MaxNameLength ? line : line[..MaxNameLength] + "…";
    }

    // A fitness machine shows what it is once its characteristics are known; before that it is just a machine.
    private static DeviceKind KindOf(ObjectPath device, string[] uuids, IDictionary<ObjectPath, IDictionary<string, IDictionary<string, object>>> objects)
    {
        if (uuids.Contains(GattUuids.FitnessMachine, StringComparer.OrdinalIgnoreCase))
        {
            // The closing slash keeps a path that merely begins with the same text from matching,
            // as dev_10 would for dev_1.
            var prefix = device + "/";
            foreach (var (path, interfaces) in objects)
            {
                if (!path.ToString().StartsWith(prefix, StringComparison.Ordinal) || !interfaces.TryGetValue(BlueZ.CharacteristicInterface, out var c)) continue;
                var uuid = c.TryGetValue("UUID", out var x) ? x as string : null;
                if (GattUuids.Same(uuid, GattUuids.IndoorBikeData)) return DeviceKind.Bike;
                if (GattUuids.Same(uuid, GattUuids.RowerData)) return DeviceKind.Rower;
            }
            return DeviceKind.Machine;
        }
        // Reached only without the fitness service, so a machine that also offers heart rate is
        // not taken for a strap.
        return uuids.Contains(GattUuids.HeartRate, StringComparer.OrdinalIgnoreCase) ? DeviceKind.Strap : DeviceKind.Other;
    }
}

public enum DeviceKind
{
    Other,
    Machine,
    Bike,
    Rower,
    Strap,
}

public static class DeviceKinds
{
    public static string Title(this DeviceKind k) => k switch
    {
        DeviceKind.Bike => "单车 Bike",
        DeviceKind.Rower => "划船机 Rower",
        DeviceKind.Strap => "心率带 Strap",
        _ => "健身设备 Machine",
    };
}
