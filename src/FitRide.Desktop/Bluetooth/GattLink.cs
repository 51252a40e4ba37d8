using Tmds.DBus;

namespace FitRide.Desktop.Bluetooth;

/// <summary>
/// One device's link on BlueZ, on the D-Bus connection's threads: finds the device (starting
/// discovery when it is not known yet), connects, waits for its services, subscribes to the
/// characteristics asked for and reports their values, and returns when the link drops.
/// </summary>
internal sealed class GattLink(Connection bus, BluetoothSetup setup, string serviceUuid, string? address)
{
    /// <summary>Tries to resolve the services before the connection counts as failed.</summary>
    private const int ResolveTries = 20;

    public static async Task<IDictionary<ObjectPath, IDictionary<string, IDictionary<string, object>>>> Objects(Connection bus) =>
        await bus.CreateProxy<IObjectManager>(BlueZ.Service, ObjectPath.Root).GetManagedObjectsAsync();

    /// <summary>Finds the device, starting discovery on the first adapter when it is not listed; throws <see cref="NoBluetoothException"/> without an adapter.</summary>
    public async Task<(ObjectPath Path, string Name)> FindAsync(CancellationToken cancel)
    {
        var discovering = false;
        while (true)
        {
            var objects = await Objects(bus);
            var adapters = objects.Where(o => o.Value.ContainsKey(BlueZ.AdapterInterface)).Select(o => o.Key).ToList();
            if (adapters.Count == 0) throw new NoBluetoothException("no Bluetooth adapter");
            foreach (var device in DeviceInfo.All(objects))
            {
                if (!device.Offers(serviceUuid)) continue;
                if (address != null && !string.Equals(device.Address, address, StringComparison.OrdinalIgnoreCase)) continue;
                return (device.Path, device.Name);
            }
            if (!discovering)
            {
                var a = bus.CreateProxy<IAdapter1>(BlueZ.Service, adapters[0]);
                try
                {
                    await a.StartDiscoveryAsync();
                }
                catch (DBusException)
                {
                    // Already discovering for someone else: the devices show up all the same.
                }
                discovering = true;
            }
            await Task.Delay(setup.RetryInterval, cancel);
        }
    }

    /// <summary>
    /// Connects, subscribes to <paramref name="watched"/> (UUID and handler of each value; the
    /// first is needed, the others are taken when the device has them) and
    /// calls <paramref name="linked"/> with the characteristics found; returns when the link drops.
    /// </summary>
    public async Task RunAsync(ObjectPath path, IReadOnlyList<(string Uuid, Action<byte[]> OnValue)> watched,
        Action<IReadOnlyDictionary<string, IGattCharacteristic1>> linked, CancellationToken cancel)
    {
        var device = bus.CreateProxy<IDevice1>(BlueZ.Service, path);
        var dropped = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var subscriptions = new List<IDisposable>();
        try
        {
            subscriptions.Add(await device.WatchPropertiesAsync(c =>
            {
                foreach (var (name, value) in c.Changed)
                {
                    if (name == "Connected" && value is false) dropped.TrySetResult();
                }
            }));
            await device.ConnectAsync();
            var found = await ResolveAsync(path, watched.Select(w => w.Uuid).ToList(), cancel);
            if (!found.ContainsKey(watched[0].Uuid)) throw new MissingCharacteristicException(watched[0].Uuid);
            for (var i = 0; i < watched.Count; i++)
            {
                var (uuid, onValue) = watched[i];
                if (!found.TryGetValue(uuid, out var ch)) continue;
                subscriptions.Add(await ch.WatchPropertiesAsync(c =>
                {
                    foreach (var (name, value) in c.Changed)
                    {
                        if (name == "Value" && value is byte[] bytes) onValue(bytes);
                    }
                }));
                try
                {
                    await ch.StartNotifyAsync();
                }
                catch (DBusException) when (i > 0)
                {
                    // Only the first characteristic is needed: the link goes on without this one.
                    found.Remove(uuid);
                }
            }
            linked(found);
            if (!await device.GetAsync<bool>("Connected")) dropped.TrySetResult();
            await dropped.Task.WaitAsync(cancel);
        }
        finally
        {
            foreach (var s in subscriptions) s.Dispose();
        }
    }

    private async Task<Dictionary<string, IGattCharacteristic1>> ResolveAsync(ObjectPath device, List<string> uuids, CancellationToken cancel)
    {
        var prefix = device + "/";
        for (var i = 0; ; i++)
        {
            var found = new Dictionary<string, IGattCharacteristic1>(StringComparer.OrdinalIgnoreCase);
            foreach (var (p, interfaces) in await Objects(bus))
            {
                if (!p.ToString().StartsWith(prefix, StringComparison.Ordinal) || !interfaces.TryGetValue(BlueZ.CharacteristicInterface, out var props)) continue;
                if (props.TryGetValue("UUID", out var u) && u is string uuid && uuids.Contains(uuid, StringComparer.OrdinalIgnoreCase))
                    found[uuid] = bus.CreateProxy<IGattCharacteristic1>(BlueZ.Service, p);
            }
            if (found.Count > 0 || i >= ResolveTries) return found;
            await Task.Delay(setup.RetryInterval / 4, cancel);
        }
    }
}

/// <summary>The device lacks the characteristic the ride needs (a rower where a bike is ridden).</summary>
internal sealed class MissingCharacteristicException(string uuid) : Exception("the device has no characteristic " + uuid);

/// <summary>BlueZ answers, but there is nothing to use: no adapter.</summary>
internal sealed class NoBluetoothException(string message) : Exception(message);
