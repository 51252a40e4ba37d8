/*
 * Holds the help text as one compile-time constant, with no logic of its own. CommandLine.Run
 * writes it to standard output and returns 0 once the options have parsed with Help set, before it
 * looks at Headless or at the display, so the help also prints on a machine without a screen. The
 * export command is dispatched before that parsing and prints its own, shorter help from
 * ExportCommand. Nothing ties the numbers, defaults and option names in the text to the code that
 * applies them, so a change to an option has to be made here as well.
 */
namespace FitRide.Desktop.Cli;

/// <summary>What <c>fitride --help</c> prints.</summary>
public static class HelpText
{
    /// <summary>
    /// A raw string literal without interpolation, so the quotes and braces of the JSON samples
    /// stand unescaped; three double quotes in a row would end it. The indentation of the closing
    /// delimiter, eight spaces, is cut from each line: "Usage:" prints at column zero and the usage
    /// lines, indented by ten, keep two. A non-blank line indented by less does not compile. The
    /// blank line before the closing delimiter gives the text its final newline, which
    /// CommandLine.Run needs because it prints with Write, not WriteLine. Limits repeated here,
    /// such as 1 to 4 for --lan-riders, are enforced in LanCli.With.
    /// </summary>
    public const string Text = """
        fitride - the FitRide game module with a desktop stand-in for the phone app

        Usage:
          fitride [--scene-type CODE] [--machine M] [--data-dir DIR] [server options] [--log]
              Opens the launcher window (needs a display): choose a mode, edit the
              profile and the machine, press Start. The module's way back to the app
              returns to the launcher. --scene-type and --machine preselect; --log
              prints the module's log lines on standard error. --machine ble opens
              the list of Bluetooth machines and straps found; --machine
              ble:ADDRESS rides on that machine (see Bluetooth machine below).
          fitride --start [--screenshot FILE [--screenshot-after SECONDS]]
              --start opens the chosen mode at once; --screenshot saves a PNG of the
              window after SECONDS (default 1) and quits.
          fitride --headless [options]
              Runs the module without a window and prints what it does as JSON lines.
          fitride export RIDE --format tcx|fit -o FILE [--data-dir DIR]
              Writes a ride of the history as TCX or FIT for training sites: RIDE is
              the ride's start time as the history shows it, or "latest".
          fitride --help

        Headless options:
          --scene-type CODE   answer of getSceneType ("1" to "23"; default: the profile
                              file's answer, else the launcher profile's last mode)
          --profile FILE      fixed host answers, a JSON object by host method name:
                                {"getGameRounds": "1", "getAccountId": "a1",
                                 "getBLESatatus": true, "fail": ["getSex"]}
                              Strings answer as strings, true/false as bools, whole
                              numbers as ints, objects as their JSON text. "fail" lists
                              the methods that fail ("*": every method without an answer
                              of its own). A listed method answers and does nothing else;
                              unlisted methods answer as the launcher profile would.
          --machine M         bike (obtainDataByBLE, 9 fields), earphone
                              (obtainDataByEarphone, 4 fields) or rowing
                              (sendBoatDataToVexa, kinds 2 and 3 alternating); default:
                              the mode's machine: rowing for the rowing modes (6, 7,
                              20), else the launcher profile's bike or wheel sensor
                              ble or ble:AA:BB:CC:DD:EE:FF: a real machine over
                              Bluetooth LE (BlueZ): the first fitness machine found, or
                              the one at that address, with the first heart-rate strap
          --ble-grace SECONDS seconds a Bluetooth machine may stay away before the ride
                              hears the link is lost (default 10)
          --script FILE       timed steps, one JSON object per line (see Script)
          --until SECONDS     stop after that many virtual seconds at the latest; the run
                              also ends when the module calls onBackPressed, and 3
                              virtual seconds after the ride's final result once the
                              script has no step left and the feed has ended
          --fast              run the clock flat out in frames of 1/60 s; without it the
                              frames are paced to real time
          --data-dir DIR      data folder (default: $XDG_DATA_HOME/fitride or
                              ~/.local/share/fitride): prefs.json, profile.json,
                              results.jsonl, outLog.txt
          --trace             also print the module's log lines (the log stays on after
                              the entry scene would switch it off), its outgoing HTTP
                              requests and every socket event it receives or sends
          --log               keep the module's log on after the entry scene switches it
                              off (--trace implies it)
          --no-sim            no simulated machine readings
          --feed FILE|-       read host messages while running, one a line, from FILE or
                              standard input ("-"): "OBJECT METHOD [ARG]" or a script
                              line without timing. Bad lines are reported on standard
                              error and skipped.
          --seed N            seed of the module's and the simulator's random sources
                              (default 1)

        Launcher window: the modes by scene type, the rider's profile (kept in
        profile.json), the machine and the server addresses. While the module runs:
          Up / Down  effort        F7  link the machine / lose the link
          F8 / F9    the machine's resistance knob      F10  machine panel on / off
          F6         close the app screen the module opened (music, live view)
          Escape     the back key, as the module uses it

        Scene types (--scene-type CODE):
          1, 10          solo ride by the lake
          3, 12 / 4, 13  solo ride, track four / track five
          6              solo rowing
          5, 14 / 7      VR home / VR rowing
          22, 23         sport home, a free ride without laps
          17, 18         coach training
          8, 15          duel against a ride stored on the REST service (--rest-host)
          19, 21 / 20    online race / online rowing race (--race-host; rowing also
                         --rest-host for its computer racers)
          9, 16          PK rooms (--pk-host)
          2, 11          LAN race (--lan; no server)

        Server options (window and headless; scheme and host, e.g. http://127.0.0.1:8090):
          --rest-host URL  --avatar-host URL  --race-host URL  --pk-host URL

        LAN race (window and headless, in real time: not with --fast; opens the LAN
        lobby, scene type 2):
          --lan host              host a race (server and rider at once)
          --lan ADDRESS[:PORT]    join the host at that address
          --lan-port N            the port to host on or join (default 7777)
          --lan-bind ADDRESS      the local address to bind (default 0.0.0.0; 127.0.0.1
                                  keeps a race on this machine)
          --lan-search ADDRESS    where the join screen's search goes (default the
                                  network broadcast 255.255.255.255)
          --lan-riders N          headless host: mark ready only once N riders (1 to 4)
                                  are in the lobby; a headless rider marks ready as soon
                                  as its lobby entry exists
          --lan-ready             window: mark the rider ready at once, as headless
                                  riders do
          --effort N              headless: the simulated rider's effort, 0 to 10
        With --trace every LAN event is a line:
          {"t": 9.6, "lan": "recv", "type": "call", "id": "0xD2F57B37",
           "name": "RpcshowBeginText", "netId": 1, "bytes": 7, "peer": "127.0.0.1:7777"}
          ("lan" is send, recv, drop, or a connection event: start, connect, connected,
           disconnect, refuse, kick, search, answer, found, error, stop)

        Script (--script FILE): blank lines and lines starting with # are skipped; every
        other line is one JSON object with exactly one action and optional timing.
          Timing:
            "t": S                  at S virtual seconds from the start (default 0)
            "after": "METHOD"       S seconds ("t") after the first call of that host
                                    method
            "every": P, "count": N  repeat every P seconds, N times in all (without
                                    "count": until the run ends, so such a step, or
                                    one waiting for a method never called, keeps
                                    the run from ending by itself after the result)
          Actions:
            {"message": "obtainDataByBLE", "arg": "25.5,120,35,1.2,0,60,0,0"}
                a host message to the current scene's device receiver, or to the
                object named by "to": {"message": "showInnerMusic", "to": "Globa"}
            {"host": {"getBLESatatus": false}}
                host answers that change from then on (same form as --profile)
            {"click": "OBJECT/PATH"}   press the button of that object
            {"key": "Escape"}          tap a key for one frame
            {"gaze": "VrMain"}         in VR, turn the head to that gaze target and
                                       hold it there; {"gaze": null} looks away
          Example, one bike sample a second for a minute once the ride has begun:
            {"after": "isBiking", "t": 0, "every": 1, "count": 60,
             "message": "obtainDataByBLE", "arg": "25.5,120,35,1.2,0,60,0,0"}

        Simulated machine: in a headless run it starts at a steady effort when the
        module calls isBiking and sends a reading about twice a second in the layout of
        the machine, unless --no-sim is given or the script sends machine readings itself
        (obtainDataByBLE, obtainDataByEarphone or sendBoatDataToVexa). It answers
        getBLESatatus, follows upDrag/downDrag (resistance 1 to 10, field 8 of bike
        readings) and setBoatGear (one gear step every 1.5 s, field 9 of kind-3 rowing
        readings).

        Bluetooth machine (--machine ble): readings of the machine (Indoor Bike Data or
        Rower Data) and of the strap go to the module in the layout of the mode's
        machine; upDrag/downDrag and setBoatGear become control point requests. A
        dropped link is reconnected in the background; abortCountToVexa is sent only
        after --ble-grace seconds away (virtual seconds: leave out --fast, or the grace
        time runs flat out too). Without BlueZ or an adapter the simulator rides.

        Output (standard output, one JSON object per line; diagnostics go to standard
        error):
          {"t": 0.317, "call": "getSceneType", "args": [], "result": "1"}
          {"t": 0.5, "call": "getSex", "args": [], "error": "fail"}
          {"t": 0.333, "scene": "main"}
          {"t": 0.2, "log": "...", "kind": "log"}          (with --trace)
          {"t": 301.2, "http": "POST", "url": "...", "form": {"accountId": "..."}}   (with --trace)
          {"t": 1.4, "socket": "on", "server": "race", "event": "NumberInHome",
           "data": {"room1": "3", "room2": "0", "room3": "0", "room4": "0"}}  (with --trace;
           "socket" is "on" for a received event, "emit" for a sent one)
          {"t": 403.1, "end": "result"}    the last line: "back" (onBackPressed), "until"
                                           or "result" (the final result was handed over)
        "t" is virtual seconds; "result" is null for methods that return nothing. The
        module's dates (ride start and end) run on the virtual clock from the wall time
        at the run's start. Host method names in --profile or "host" that the module
        never calls, and scene types outside 1 to 23, are warned about on standard error
        with the nearest known name.
        Every getVexa3DSportResult is also appended to results.jsonl in the data folder.

        Exit status: 0 finished (--until, onBackPressed or the final result), 1 the module failed
        to start, 2 bad input (options, profile or script; nothing ran) or no display
        for the window, 130 interrupted.

        """;
}
