/*
 * Declares the parts of BlueZ's D-Bus API that the Bluetooth code calls, as interfaces for which
 * Tmds.DBus generates proxies. The library derives the D-Bus member from the method name without
 * Async, so renaming a method here changes the call that goes out.
 */
using Tmds.DBus;

namespace FitRide.Desktop.Bluetooth;

/// <summary>The BlueZ D-Bus interfaces the host uses (the bus name "org.bluez" on the system bus).</summary>
public static class BlueZ
{
    public const string Service = "org.bluez";
    public const string AdapterInterface = "org.bluez.Adapter1";
    public const string DeviceInterface = "org.bluez.Device1";
    public const string GattServiceInterface = "org.bluez.GattService1";
    public const string CharacteristicInterface = "org.bluez.GattCharacteristic1";
}

[DBusInterface("org.freedesktop.DBus.ObjectManager")]
public interface IObjectManager : IDBusObject
{
    /// <summary>
    /// Maps object path to interface name to property name and value. BleScanner finds the adapter
    /// by looking for AdapterInterface among the inner keys.
    /// </summary>
    Task<IDictionary<ObjectPath, IDictionary<string, IDictionary<string, object>>>> GetManagedObjectsAsync();
}

[DBusInterface(BlueZ.AdapterInterface)]
public interface IAdapter1 : IDBusObject
{
    Task StartDiscoveryAsync();

    Task StopDiscoveryAsync();

    Task SetDiscoveryFilterAsync(IDictionary<string, object> filter);

    Task<T> GetAsync<T>(string prop);
}

[DBusInterface(BlueZ.DeviceInterface)]
public interface IDevice1 : IDBusObject
{
    Task ConnectAsync();

    Task DisconnectAsync();

    Task<T> GetAsync<T>(string prop);

    Task<IDisposable> WatchPropertiesAsync(Action<PropertyChanges> handler);
}

[DBusInterface(BlueZ.CharacteristicInterface)]
public interface IGattCharacteristic1 : IDBusObject
{
    Task<byte[]> ReadValueAsync(IDictionary<string, object> options);

    /// <summary>
    /// BleMachine passes "type" = "request" in the options, which asks for a write the device
    /// acknowledges.
    /// </summary>
    Task WriteValueAsync(byte[] value, IDictionary<string, object> options);

    Task StartNotifyAsync();

    Task StopNotifyAsync();

    Task<T> GetAsync<T>(string prop);

    Task<IDisposable> WatchPropertiesAsync(Action<PropertyChanges> handler);
}
