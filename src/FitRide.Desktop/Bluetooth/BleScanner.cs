using Tmds.DBus;

namespace FitRide.Desktop.Bluetooth;

/// <summary>Lists the fitness machines and straps BlueZ sees, discovering for a while to find more.</summary>
public static class BleScanner
{
    /// <summary>
    /// Reports the devices known now and again every half second while discovery runs for
    /// <paramref name="duration"/> (on a thread of its own). Returns null, or why there is no
    /// Bluetooth (no bus, no BlueZ, no adapter).
    /// </summary>
    public static async Task<string?> ScanAsync(string? busAddress, TimeSpan duration, Action<IReadOnlyList<DeviceInfo>> found, CancellationToken cancel)
    {
        try
        {
            using var bus = new Connection(busAddress ?? BluetoothSetup.SystemBus());
            await bus.ConnectAsync();
            var objects = await GattLink.Objects(bus);
            var adapter = objects.Where(o => o.Value.ContainsKey(BlueZ.AdapterInterface)).Select(o => (ObjectPath?)o.Key).FirstOrDefault();
            if (adapter == null) return "no Bluetooth adapter";
            found(DeviceInfo.All(objects));
            var proxy = bus.CreateProxy<IAdapter1>(BlueZ.Service, adapter.Value);
            try
            {
                await proxy.StartDiscoveryAsync();
            }
            catch (DBusException)
            {
                // Discovery already runs for another program: its finds show up all the same.
            }
            var until = DateTime.UtcNow + duration;
            while (DateTime.UtcNow < until)
            {
                await Task.Delay(TimeSpan.FromMilliseconds(500), cancel);
                found(DeviceInfo.All(await GattLink.Objects(bus)));
            }
            try
            {
                await proxy.StopDiscoveryAsync();
            }
            catch (DBusException)
            {
            }
            return null;
        }
        catch (DBusException e) when (e.ErrorName == "org.freedesktop.DBus.Error.ServiceUnknown")
        {
            return "BlueZ is not running";
        }
        catch (Exception e) when (e is DBusException or ConnectException or DisconnectedException or ArgumentException)
        {
            return e.Message;
        }
    }
}
