/*
 * Fetches recorded rides on the thread pool and offers the first few as duel opponents. Load posts
 * its outcome to the world's inbox, so Show and the status callback touch the UI from there and
 * not from the worker. Show replaces the held list and its rows together, and a pressed row is
 * looked up in that list by its slot.
 */
using System.Text.Json;
using FitRide.Engine.Core;
using FitRide.Engine.UI;

namespace FitRide.Desktop.Launcher;

/// <summary>
/// The duel opponent picked from the rides the REST service holds: a button fetches the latest
/// rides (off the frame loop; the answer comes back through the launcher world's inbox) and
/// lists three; pressing one makes it the duel's opponent.
/// </summary>
internal sealed class RecordedRidePicker
{
    private const int Shown = 3;

    private readonly LauncherModel _model;
    private readonly Action<string, bool> _status;
    private readonly Action<RecordedRide> _choose;
    private readonly Button[] _rows = new Button[Shown];
    private readonly Text[] _labels = new Text[Shown];
    /// <summary>
    /// Row i stands for entry i of this list, so the two must change together, as Show does.
    /// </summary>
    private IReadOnlyList<RecordedRide> _rides = [];
    private World _world = null!;

    public RecordedRidePicker(LauncherModel model, Action<string, bool> status, Action<RecordedRide> choose)
    {
        _model = model;
        _status = status;
        _choose = choose;
    }

    public void Build(GameObject panel, float x, float y, float width)
    {
        _world = panel.World;
        UiKit.Button(panel, "RecordedRides", "服务器上的骑行 Rides on the server ↻", x, y, width, 26, Load, 13);
        for (var i = 0; i < Shown; i++)
        {
            // A for loop's variable is shared by its lambdas; without this copy each row would
            // pass 3.
            var slot = i;
            _rows[i] = UiKit.Button(panel, "RecordedRide" + i, "", x, y + 30 + i * 26, width, 24, () => Choose(slot), 12);
            _labels[i] = _rows[i].GameObject.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
            _rows[i].GameObject.SetActive(false);
        }
    }

    private void Load()
    {
        // Read before the task starts, so a later edit of the address doesn't affect this request.
        var host = _model.Profile.Servers.Rest;
        _status("正在读取 Reading rides from " + host, false);
        // Nobody awaits the task, so the expected failures are caught inside it and reported;
        // HttpClient's timeout arrives as TaskCanceledException.
        _ = Task.Run(async () =>
        {
            try
            {
                var rides = await RecordedRides.FetchAsync(host).ConfigureAwait(false);
                _world.Inbox.Post(() => Show(rides));
            }
            catch (Exception e) when (e is HttpRequestException or JsonException or TaskCanceledException)
            {
                _world.Inbox.Post(() => _status("读取失败 Cannot read the rides: " + e.Message, true));
            }
        });
    }

    private void Show(IReadOnlyList<RecordedRide> rides)
    {
        _rides = rides;
        // Two rides hide the third row; with five, only the first three are listed.
        for (var i = 0; i < Shown; i++)
        {
            _rows[i].GameObject.SetActive(i < rides.Count);
            if (i < rides.Count) _labels[i].Value = rides[i].Title;
        }
        _status(rides.Count == 0 ? "服务器上还没有骑行 No rides on the server yet" : "选一条骑行作为对手 Pick a ride to race", false);
    }

    private void Choose(int slot)
    {
        if (slot >= _rides.Count) return;
        _choose(_rides[slot]);
        _status("对手 Opponent: " + _rides[slot].Title, false);
    }
}
