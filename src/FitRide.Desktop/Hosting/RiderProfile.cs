using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using FitRide.Desktop.Bluetooth;
using FitRide.Desktop.Simulator;
using FitRide.Game.Shell;

namespace FitRide.Desktop.Hosting;

/// <summary>
/// What the launcher keeps between runs ("profile.json" in the data folder): who rides, on
/// which machine, which mode was chosen last and where the servers are. The host answers the
/// module's identity and settings calls from it.
/// </summary>
public sealed record RiderProfile
{
    public const string DefaultAccountId = "5f2b7c0e9a6d4e1b8c3a2f1e0d9c8b7a";

    [JsonPropertyName("nickname")]
    public string Nickname { get; init; } = "骑行者";

    [JsonPropertyName("accountId")]
    public string AccountId { get; init; } = DefaultAccountId;

    /// <summary>Avatar image URL; empty means the avatar server's default picture.</summary>
    [JsonPropertyName("avatarUrl")]
    public string AvatarUrl { get; init; } = "";

    /// <summary>1 or 2, as the phone app reports it.</summary>
    [JsonPropertyName("sex")]
    public int Sex { get; init; } = 1;

    [JsonPropertyName("gameLevel")]
    public int GameLevel { get; init; } = 2;

    [JsonPropertyName("laps")]
    public int Laps { get; init; } = 1;

    [JsonPropertyName("administrator")]
    public int Administrator { get; init; }

    [JsonPropertyName("duel")]
    public DuelInfo Duel { get; init; } = new();

    [JsonPropertyName("machine")]
    [JsonConverter(typeof(MachineKindJsonConverter))]
    public MachineKind Machine { get; init; } = MachineKind.Bike;

    /// <summary>The Bluetooth machine and strap chosen in the launcher.</summary>
    [JsonPropertyName("bluetooth")]
    public BluetoothChoice Bluetooth { get; init; } = new();

    /// <summary>The mode chosen last.</summary>
    [JsonPropertyName("sceneType")]
    public string SceneType { get; init; } = "1";

    [JsonPropertyName("servers")]
    public ServerAddresses Servers { get; init; } = new();

    /// <summary>The avatar URL the host answers: the profile's, or the default picture of the avatar server.</summary>
    public string EffectiveAvatarUrl =>
        string.IsNullOrWhiteSpace(AvatarUrl) ? Servers.Avatar.TrimEnd('/') + "/avatar/default/default_avatar.png" : AvatarUrl;
}

/// <summary>The recorded opponent the host offers for a duel.</summary>
public sealed record DuelInfo
{
    [JsonPropertyName("opponentNickname")]
    public string OpponentNickname { get; init; } = "追风少年";

    [JsonPropertyName("opponentAccountId")]
    public string OpponentAccountId { get; init; } = "869356f887793a3817e90f08845aa497";

    /// <summary>The opponent's recorded time, seconds.</summary>
    [JsonPropertyName("opponentSpendTime")]
    public string OpponentSpendTime { get; init; } = "377";

    /// <summary>Opponent's avatar URL; empty means the avatar server's picture for the opponent's id.</summary>
    [JsonPropertyName("opponentAvatarUrl")]
    public string OpponentAvatarUrl { get; init; } = "";

    /// <summary>The duel info in the host's format (member names as the module reads them).</summary>
    public string ToHostJson(RiderProfile self)
    {
        var avatarHost = self.Servers.Avatar.TrimEnd('/');
        var node = new JsonObject
        {
            ["oppnentNickNameStr"] = OpponentNickname,
            ["oppnentAccountIdStr"] = OpponentAccountId,
            ["selfAccountIdStr"] = self.AccountId,
            ["oppnentSpendTimeStr"] = OpponentSpendTime,
            ["selfHeadImageUrlStr"] = string.IsNullOrWhiteSpace(self.AvatarUrl) ? avatarHost + "/avatar/icon_" + self.AccountId : self.AvatarUrl,
            ["oppentHeadImageUrlStr"] = string.IsNullOrWhiteSpace(OpponentAvatarUrl) ? avatarHost + "/avatar/icon_" + OpponentAccountId : OpponentAvatarUrl,
        };
        return node.ToJsonString(new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }
}

/// <summary>Scheme and host of each service; the module adds the fixed paths.</summary>
public sealed record ServerAddresses
{
    private static readonly GameSettings Defaults = new();

    [JsonPropertyName("rest")]
    public string Rest { get; init; } = Defaults.RestHost;

    [JsonPropertyName("avatar")]
    public string Avatar { get; init; } = Defaults.AvatarHost;

    [JsonPropertyName("race")]
    public string Race { get; init; } = Defaults.RaceHost;

    [JsonPropertyName("pk")]
    public string Pk { get; init; } = Defaults.PkHost;

    public GameSettings ToSettings() => new() { RestHost = Rest, AvatarHost = Avatar, RaceHost = Race, PkHost = Pk };
}
