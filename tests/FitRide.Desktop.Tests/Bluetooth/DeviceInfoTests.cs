/*
 * Checks how DeviceInfo.All turns BlueZ's tree of objects into the list of machines and straps a
 * rider picks from. The tests build that tree by hand, as object path, interface and property, so
 * no bus is needed.
 */
using FitRide.Desktop.Bluetooth;
using Tmds.DBus;

namespace FitRide.Desktop.Tests.Bluetooth;

public class DeviceInfoTests
{
    /// <summary>
    /// Without a signal strength the RSSI key is left out altogether, not set to null. The address
    /// ends in the last digit of the name's length, so "Strap" gets 05 and "Far bike" 08.
    /// </summary>
    private static IDictionary<string, IDictionary<string, object>> Device(string name, string[] uuids, short? rssi) =>
        new Dictionary<string, IDictionary<string, object>>
        {
            [BlueZ.DeviceInterface] = rssi is { } r
                ? new Dictionary<string, object> { ["Address"] = "AA:00:00:00:00:0" + name.Length % 10, ["Name"] = name, ["UUIDs"] = uuids, ["RSSI"] = r }
                : new Dictionary<string, object> { ["Address"] = "AA:00:00:00:00:0" + name.Length % 10, ["Name"] = name, ["UUIDs"] = uuids },
        };

    [Fact]
    public void Machines_and_straps_are_listed_strongest_first_with_their_kind_and_others_left_out()
    {
        // The first device counts as a bike because a characteristic below its path carries Indoor
        // Bike Data. The third offers the same service but no such characteristic, so its kind
        // stays the general Machine. The headphones have the strongest signal and are still left
        // out, as they offer neither service.
        var objects = new Dictionary<ObjectPath, IDictionary<string, IDictionary<string, object>>>
        {
            [new ObjectPath("/org/bluez/hci0/dev_1")] = Device("Far bike", [GattUuids.FitnessMachine], -80),
            [new ObjectPath("/org/bluez/hci0/dev_1/service1/char1")] = new Dictionary<string, IDictionary<string, object>>
            {
                [BlueZ.CharacteristicInterface] = new Dictionary<string, object> { ["UUID"] = GattUuids.IndoorBikeData },
            },
            [new ObjectPath("/org/bluez/hci0/dev_2")] = Device("Strap", [GattUuids.HeartRate], -40),
            [new ObjectPath("/org/bluez/hci0/dev_3")] = Device("Rower?", [GattUuids.FitnessMachine], null),
            [new ObjectPath("/org/bluez/hci0/dev_4")] = Device("Headphones", [GattUuids.Of(0x110B)], -30),
        };

        var list = DeviceInfo.All(objects);

        // The order is -40, then -80, then the device with no signal strength, which sorts last.
        Assert.Equal(["Strap", "Far bike", "Rower?"], list.Select(d => d.Name));
        Assert.Equal([DeviceKind.Strap, DeviceKind.Bike, DeviceKind.Machine], list.Select(d => d.Kind));
        Assert.Equal([-40, -80, (int?)null], list.Select(d => d.Rssi));
    }

    [Fact]
    public void A_devices_own_name_is_kept_to_one_short_line()
    {
        var objects = new Dictionary<ObjectPath, IDictionary<string, IDictionary<string, object>>>
        {
            [new ObjectPath("/org/bluez/hci0/dev_1")] = Device("Bike\nSECOND LINE " + new string('x', 60), [GattUuids.FitnessMachine], -50),
        };

        var name = Assert.Single(DeviceInfo.All(objects)).Name;

        Assert.DoesNotContain('\n', name);
        // The raw name has 77 characters; a name that is cut ends up one character longer than
        // MaxNameLength, so the limit is not the full length of the result.
        Assert.Equal(DeviceInfo.MaxNameLength + 1, name.Length);
        Assert.StartsWith("Bike SECOND LINE", name);
    }
}
