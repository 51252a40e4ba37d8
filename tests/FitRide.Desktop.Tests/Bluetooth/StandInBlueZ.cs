/*
 * Exports a small BlueZ-shaped object tree on a D-Bus connection, so the host's Bluetooth code can
 * be tested without a radio. The export interfaces tell Tmds.DBus which members to publish, and
 * Exported supplies the shared property store and change signals behind them. StandInBlueZ builds
 * the adapter, devices, services and characteristics in its constructor, and StartAsync registers
 * them before claiming the service name. Afterwards a test drives the objects directly, through
 * calls such as Notify and Leave, and property updates reach clients through Change. Tests and bus
 * calls may run on different threads, so properties, watchers and writes are each guarded by a
 * lock.
 */
using FitRide.Desktop.Bluetooth;
using Tmds.DBus;

namespace FitRide.Desktop.Tests.Bluetooth;

/// <summary>
/// Tmds.DBus maps these methods to D-Bus members by dropping the Async suffix, so renaming a method
/// changes what clients can call.
/// </summary>
[DBusInterface("org.freedesktop.DBus.ObjectManager")]
public interface IObjectManagerExport : IDBusObject
{
    /// <summary>
    /// The nesting is object path, then interface name, then property name and value.
    /// </summary>
    Task<IDictionary<ObjectPath, IDictionary<string, IDictionary<string, object>>>> GetManagedObjectsAsync();
}

[DBusInterface(BlueZ.AdapterInterface)]
public interface IAdapterExport : IDBusObject
{
    Task StartDiscoveryAsync();
    Task StopDiscoveryAsync();
    Task SetDiscoveryFilterAsync(IDictionary<string, object> filter);
    Task<object> GetAsync(string prop);
    Task<IDictionary<string, object>> GetAllAsync();
    Task SetAsync(string prop, object val);
    /// <summary>
    /// The library calls this on an exported object and turns what the handler receives into
    /// PropertiesChanged signals.
    /// </summary>
    Task<IDisposable> WatchPropertiesAsync(Action<PropertyChanges> handler);
}

[DBusInterface(BlueZ.DeviceInterface)]
public interface IDeviceExport : IDBusObject
{
    Task ConnectAsync();
    Task DisconnectAsync();
    Task<object> GetAsync(string prop);
    Task<IDictionary<string, object>> GetAllAsync();
    Task SetAsync(string prop, object val);
    Task<IDisposable> WatchPropertiesAsync(Action<PropertyChanges> handler);
}

[DBusInterface(BlueZ.GattServiceInterface)]
public interface IGattServiceExport : IDBusObject
{
    Task<object> GetAsync(string prop);
    Task<IDictionary<string, object>> GetAllAsync();
    Task SetAsync(string prop, object val);
    Task<IDisposable> WatchPropertiesAsync(Action<PropertyChanges> handler);
}

[DBusInterface(BlueZ.CharacteristicInterface)]
public interface ICharacteristicExport : IDBusObject
{
    Task<byte[]> ReadValueAsync(IDictionary<string, object> options);
    Task WriteValueAsync(byte[] value, IDictionary<string, object> options);
    Task StartNotifyAsync();
    Task StopNotifyAsync();
    Task<object> GetAsync(string prop);
    Task<IDictionary<string, object>> GetAllAsync();
    Task SetAsync(string prop, object val);
    Task<IDisposable> WatchPropertiesAsync(Action<PropertyChanges> handler);
}

/// <summary>An exported object's properties and the PropertiesChanged signals the library subscribed to.</summary>
public abstract class Exported(ObjectPath path, string iface) : IDBusObject
{
    /// <summary>
    /// Guarded by a lock on the list itself, apart from the Props lock.
    /// </summary>
    private readonly List<Action<PropertyChanges>> _watchers = [];

    public ObjectPath ObjectPath { get; } = path;

    public string Interface { get; } = iface;

    /// <summary>
    /// Doubles as its own lock. The constructor code fills it without locking, which works because
    /// the object is not yet registered then.
    /// </summary>
    public Dictionary<string, object> Props { get; } = new();

    public Task<object> GetAsync(string prop)
    {
        // An unknown property name throws KeyNotFoundException.
        lock (Props) return Task.FromResult(Props[prop]);
    }

    public Task<IDictionary<string, object>> GetAllAsync()
    {
        // Copied under the lock, so a later Change cannot alter the dictionary while the reply is
        // being written.
        lock (Props) return Task.FromResult<IDictionary<string, object>>(new Dictionary<string, object>(Props));
    }

    /// <summary>
    /// A client's write succeeds but is dropped; properties change through Change.
    /// </summary>
    public Task SetAsync(string prop, object val) => Task.CompletedTask;

    public Task<IDisposable> WatchPropertiesAsync(Action<PropertyChanges> handler)
    {
        lock (_watchers) _watchers.Add(handler);
        // Disposing the returned object removes this handler, which ends its signals.
        return Task.FromResult<IDisposable>(new Unwatch(() =>
        {
            lock (_watchers) _watchers.Remove(handler);
        }));
    }

    /// <summary>
    /// Stores the value before signalling, so a client that reads the property on the signal sees
    /// the new value. It signals even when the value is the same as before.
    /// </summary>
    public void Change(string prop, object value)
    {
        lock (Props) Props[prop] = value;
        Action<PropertyChanges>[] watchers;
        // Handlers run on a snapshot and outside the lock, so one of them may unsubscribe without
        // breaking the loop.
        lock (_watchers) watchers = _watchers.ToArray();
        foreach (var w in watchers) w(PropertyChanges.ForProperty(prop, value));
    }

    private sealed class Unwatch(Action dispose) : IDisposable
    {
        public void Dispose() => dispose();
    }
}

public sealed class AdapterObject(ObjectPath path) : Exported(path, BlueZ.AdapterInterface), IAdapterExport
{
    /// <summary>
    /// Discovery has nothing to do, because the devices are in the object tree from the start.
    /// </summary>
    public Task StartDiscoveryAsync() => Task.CompletedTask;
    public Task StopDiscoveryAsync() => Task.CompletedTask;
    public Task SetDiscoveryFilterAsync(IDictionary<string, object> filter) => Task.CompletedTask;
}

/// <summary>A device that can be taken out of reach: it drops its link and refuses to connect until it is back.</summary>
public sealed class DeviceObject(ObjectPath path) : Exported(path, BlueZ.DeviceInterface), IDeviceExport
{
    /// <summary>
    /// Volatile because a test sets it while a bus call may be reading it. Nothing in this class
    /// clears it; setting it to false makes the device reachable again.
    /// </summary>
    public volatile bool Away;

    public List<CharacteristicObject> Characteristics { get; } = [];

    public bool IsConnected
    {
        get
        {
            // The value is a boxed object, so the pattern tests for a bool that is true. The key
            // must exist, which the Device method ensures.
            lock (Props) return Props["Connected"] is true;
        }
    }

    public Task ConnectAsync()
    {
        // Thrown before any Change, so a refused connect leaves the properties alone and sends no
        // signal.
        if (Away) throw new DBusException("org.bluez.Error.Failed", "le-connection-abort-by-local");
        // The link is announced before the services, so a client waiting for ServicesResolved
        // already finds Connected true.
        Change("Connected", true);
        Change("ServicesResolved", true);
        return Task.CompletedTask;
    }

    public Task DisconnectAsync()
    {
        Change("Connected", false);
        return Task.CompletedTask;
    }

    /// <summary>Out of reach: the link drops and connecting fails.</summary>
    public void Leave()
    {
        // Set before the signals go out, so a client that reconnects as soon as it sees the drop
        // is already refused.
        Away = true;
        // Clearing the subscriptions means the client must call StartNotify again after the device
        // returns.
        foreach (var c in Characteristics) c.Notifying = false;
        Change("ServicesResolved", false);
        Change("Connected", false);
    }
}

public sealed class ServiceObject(ObjectPath path) : Exported(path, BlueZ.GattServiceInterface), IGattServiceExport;

/// <summary>A characteristic that notifies while subscribed and its device linked; the control point answers every request.</summary>
public sealed class CharacteristicObject(ObjectPath path, DeviceObject device) : Exported(path, BlueZ.CharacteristicInterface), ICharacteristicExport
{
    /// <summary>
    /// Volatile because bus calls and Leave write it while Notify may read it on another thread.
    /// </summary>
    public volatile bool Notifying;

    /// <summary>The answer's result code for every request (1: success, 5: control not permitted).</summary>
    public byte AnswerWith { get; set; } = 1;

    /// <summary>
    /// Locked on itself; WritesSoFar gives a copy that can be read while writes still arrive.
    /// </summary>
    public List<byte[]> Writes { get; } = [];

    /// <summary>
    /// Reads give an empty array whatever Value holds; data reaches the client through
    /// notifications.
    /// </summary>
    public Task<byte[]> ReadValueAsync(IDictionary<string, object> options) => Task.FromResult(Array.Empty<byte>());

    public Task WriteValueAsync(byte[] value, IDictionary<string, object> options)
    {
        lock (Writes) Writes.Add(value);
        if (value.Length > 0)
        {
            // The answer is 0x80, the request's first byte and the result code: a request starting
            // with 7 gets 80 07 01 by default. An empty write is recorded but not answered.
            var answer = new byte[] { 0x80, value[0], AnswerWith };
            // Sent from another task so the write does not wait for its own answer; the client may
            // see the two in either order.
            _ = Task.Run(() => Notify(answer));
        }
        return Task.CompletedTask;
    }

    public Task StartNotifyAsync()
    {
        Notifying = true;
        return Task.CompletedTask;
    }

    public Task StopNotifyAsync()
    {
        Notifying = false;
        return Task.CompletedTask;
    }

    /// <summary>Sends a value when subscribed and linked; true when sent.</summary>
    public bool Notify(byte[] value)
    {
        // When unsubscribed or unlinked the value is not even stored, so Value keeps the last one
        // sent.
        if (!Notifying || !device.IsConnected) return false;
        Change("Value", value);
        return true;
    }

    public List<byte[]> WritesSoFar()
    {
        // The list is copied but the byte arrays are shared with Writes.
        lock (Writes) return [.. Writes];
    }
}

/// <summary>
/// BlueZ as the host sees it, on a private bus: one adapter, an FTMS bike (Indoor Bike Data and
/// the control point; or a rower with Rower Data) and a heart-rate strap, each device with its services and characteristics.
/// </summary>
public sealed class StandInBlueZ : IDisposable, IObjectManagerExport
{
    public const string BikeAddress = "AA:BB:CC:00:00:01";
    public const string StrapAddress = "AA:BB:CC:00:00:02";

    private readonly Connection _bus;
    /// <summary>
    /// Filled by the constructor and not changed afterwards, so StartAsync and
    /// GetManagedObjectsAsync walk it without a lock.
    /// </summary>
    private readonly List<Exported> _objects = [];

    private StandInBlueZ(Connection bus, bool rower, bool adapter)
    {
        _bus = bus;
        // Without an adapter just the hci0 object is left out; the devices below are built either
        // way.
        if (adapter)
        {
            var hci = new AdapterObject(new ObjectPath("/org/bluez/hci0"));
            hci.Props["Address"] = "00:11:22:33:44:55";
            hci.Props["Powered"] = true;
            _objects.Add(hci);
        }
        Bike = Device("dev_AA_BB_CC_00_00_01", BikeAddress, rower ? "Test Rower" : "Test Bike", -48, GattUuids.FitnessMachine);
        BikeData = Characteristic(Bike, "service0010", "char0011", rower ? GattUuids.RowerData : GattUuids.IndoorBikeData, GattUuids.FitnessMachine, ["notify"]);
        // Names the same service node as BikeData, so both characteristics end up under one
        // service object.
        ControlPoint = Characteristic(Bike, "service0010", "char0014", GattUuids.ControlPoint, GattUuids.FitnessMachine, ["write", "indicate"]);
        Strap = Device("dev_AA_BB_CC_00_00_02", StrapAddress, "Test Strap", -61, GattUuids.HeartRate);
        HeartRate = Characteristic(Strap, "service0020", "char0021", GattUuids.HeartRateMeasurement, GattUuids.HeartRate, ["notify"]);
    }

    /// <summary>
    /// BlueZ serves its ObjectManager at the root path, where clients ask for the tree.
    /// </summary>
    public ObjectPath ObjectPath => ObjectPath.Root;

    public DeviceObject Bike { get; }

    public CharacteristicObject BikeData { get; }

    public CharacteristicObject ControlPoint { get; }

    public DeviceObject Strap { get; }

    public CharacteristicObject HeartRate { get; }

    /// <param name="rower">A rowing machine (Rower Data) in the bike's place.</param>
    /// <param name="adapter">Without it, BlueZ runs on a computer that has no Bluetooth.</param>
    public static async Task<StandInBlueZ> StartAsync(string address, bool rower = false, bool adapter = true)
    {
        var bus = new Connection(address);
        await bus.ConnectAsync();
        var bluez = new StandInBlueZ(bus, rower, adapter);
        await bus.RegisterObjectAsync(bluez);
        foreach (var o in bluez._objects) await bus.RegisterObjectAsync(o);
        // The name is claimed last, so a client that sees the service appear finds the whole tree
        // registered.
        await bus.RegisterServiceAsync(BlueZ.Service);
        return bluez;
    }

    public Task<IDictionary<ObjectPath, IDictionary<string, IDictionary<string, object>>>> GetManagedObjectsAsync()
    {
        var all = new Dictionary<ObjectPath, IDictionary<string, IDictionary<string, object>>>();
        foreach (var o in _objects)
        {
            // Every object carries one interface of its own, so the inner dictionary has a single
            // entry. The properties are copied under the object's lock, as in GetAllAsync.
            lock (o.Props) all[o.ObjectPath] = new Dictionary<string, IDictionary<string, object>> { [o.Interface] = new Dictionary<string, object>(o.Props) };
        }
        return Task.FromResult<IDictionary<ObjectPath, IDictionary<string, IDictionary<string, object>>>>(all);
    }

    public void Dispose() => _bus.Dispose();

    private DeviceObject Device(string node, string address, string name, short rssi, string service)
    {
        // Builds a device that starts unlinked with its services unresolved, the state
        // ConnectAsync changes.
        var d = new DeviceObject(new ObjectPath("/org/bluez/hci0/" + node));
        d.Props["Address"] = address;
        d.Props["Name"] = name;
        d.Props["Alias"] = name;
        // Kept as a short because D-Bus carries RSSI as a signed 16-bit number.
        d.Props["RSSI"] = rssi;
        d.Props["UUIDs"] = new[] { service };
        d.Props["Connected"] = false;
        d.Props["ServicesResolved"] = false;
        d.Props["Adapter"] = new ObjectPath("/org/bluez/hci0");
        _objects.Add(d);
        return d;
    }

    private CharacteristicObject Characteristic(DeviceObject device, string serviceNode, string node, string uuid, string serviceUuid, string[] flags)
    {
        // Paths nest as BlueZ nests them, for example
        // /org/bluez/hci0/dev_AA_BB_CC_00_00_01/service0010/char0011.
        var servicePath = new ObjectPath(device.ObjectPath + "/" + serviceNode);
        // The service is created by its first characteristic; later ones reuse it, and their
        // serviceUuid is then ignored.
        if (!_objects.Any(o => o.ObjectPath == servicePath))
        {
            var s = new ServiceObject(servicePath);
            s.Props["UUID"] = serviceUuid;
            s.Props["Device"] = device.ObjectPath;
            s.Props["Primary"] = true;
            _objects.Add(s);
        }
        var c = new CharacteristicObject(new ObjectPath(servicePath + "/" + node), device);
        c.Props["UUID"] = uuid;
        c.Props["Service"] = servicePath;
        c.Props["Value"] = Array.Empty<byte>();
        c.Props["Flags"] = flags;
        // The device's list lets Leave end the subscriptions, while _objects gets the
        // characteristic exported.
        device.Characteristics.Add(c);
        _objects.Add(c);
        return c;
    }
}
