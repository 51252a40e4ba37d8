using FitRide.Engine.Core;
using FitRide.Engine.Scheduling;
using FitRide.Game.Music;

namespace FitRide.Game.Shell;

/// <summary>
/// The bridge to the host app: every host call goes through here and falls back to a fixed
/// value when the host cannot answer. Lives on the persistent carrier "Globa".
/// </summary>
public sealed partial class Globa : Component
{
    /// <summary>Used when the host cannot give a nickname.</summary>
    public const string PlaceholderNickName = "骑友";

    private static readonly HashSet<string> IphoneModels = new(StringComparer.Ordinal)
    {
        "iPhone7,2", "iPhone7,1", "iPhone8,1", "iPhone8,2", "iPhone8,3", "iPhone8,4", "iPhone9,1",
        "iPhone9,2", "iPhone9,4", "iPhone10,1", "iPhone10,4", "iPhone10,2", "iPhone10,5",
    };

    /// <summary>The player around the module.</summary>
    public GameRuntime? jc;

    /// <summary>The host app; null when the bridge could not reach it.</summary>
    public IHost? jo;

    public string nickName = "";
    public string id = "";
    public string userAvatar = "";
    public int PlayersCount;
    public GameObject? LobbyGameObject;
    public GameObject? LobbyBackBtn;

    public static Globa Instance => GameRuntime.Current.Singleton<Globa>("Globa");

    protected override void Awake()
    {
        jc = GameRuntime.Current;
        jc.Player.NeverSleep = true;
        jo = jc.Host;
        if (jo == null) World.Log.Log("Globa AndroidJavaClass error");
    }

    public void setLobbyObject(GameObject? g) => LobbyGameObject = g;

    public void setLobbyBackBtn(GameObject? g) => LobbyBackBtn = g;

    public GameObject? returnLobby() => LobbyGameObject;

    public void addPlayers() => PlayersCount++;

    /// <summary>1 when the platform reports one of the listed iPhone models (exact match), else 0.</summary>
    public int GetIphoneMode() => IphoneModels.Contains(GameRuntime.Current.Settings.DeviceModel) ? 1 : 0;

    /// <summary>The host's message when its web music view gives the music back.</summary>
    public void showInnerMusic() => StartRoutine(OpenMusic());

    private static IEnumerator<Wait> OpenMusic()
    {
        yield return Wait.ForSeconds(8);
        var music = MusicManager.Instance;
        music.webMusic = false;
        music.setArrowActive(true);
        if (music.musicIs) music.playBgMusic();
    }

    /// <summary>
    /// Calls the host; false when it cannot be reached or says the call failed. Any other
    /// exception is a fault, not a fallback: it ends the handler and reaches the error channel.
    /// </summary>
    private bool TryCall(string method, object[] args, out object? answer)
    {
        answer = null;
        if (jo == null) return false;
        try
        {
            answer = jo.Call(method, args);
            return true;
        }
        catch (HostCallException)
        {
            return false;
        }
    }

    /// <summary>Asks the host for a value of type T; an answer of another type counts as a failure.</summary>
    private bool TryAsk<T>(string method, out T value)
    {
        if (TryCall(method, [], out var answer) && answer is T t)
        {
            value = t;
            return true;
        }
        value = default!;
        return false;
    }

    private void Tell(string method, params object[] args)
    {
        if (!TryCall(method, args, out _)) Undefined(method);
    }

    private void Undefined(string method) => World.Log.Log("jo.Call(" + method + ") is undefind");
}
