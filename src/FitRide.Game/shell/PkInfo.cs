using System.Text.Json;

namespace FitRide.Game.Shell;

/// <summary>
/// The duel info the host hands over for a duel against a recorded ride. Member names follow
/// the host's format. Every value is read as text; a member the host left out is null.
/// </summary>
public sealed class PkInfo
{
    public string? oppnentNickNameStr { get; init; }

    public string? oppnentAccountIdStr { get; init; }

    public string? oppnentSpendTimeStr { get; init; }

    public string? selfAccountIdStr { get; init; }

    public string? selfHeadImageUrlStr { get; init; }

    public string? oppentHeadImageUrlStr { get; init; }

    /// <summary>Reads the host's JSON text; false when it is not a JSON object.</summary>
    public static bool TryParse(string json, out PkInfo info)
    {
        info = null!;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            info = new PkInfo
            {
                oppnentNickNameStr = Text(root, "oppnentNickNameStr"),
                oppnentAccountIdStr = Text(root, "oppnentAccountIdStr"),
                oppnentSpendTimeStr = Text(root, "oppnentSpendTimeStr"),
                selfAccountIdStr = Text(root, "selfAccountIdStr"),
                selfHeadImageUrlStr = Text(root, "selfHeadImageUrlStr"),
                oppentHeadImageUrlStr = Text(root, "oppentHeadImageUrlStr"),
            };
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>The built-in duel used when the host has none: a 377-s recorded ride.</summary>
    public static PkInfo Sample(GameSettings settings) => new()
    {
        oppnentNickNameStr = "追风",
        oppnentAccountIdStr = "5d41a8c2f07b4e93a61c2d8e9b3f7046",
        oppnentSpendTimeStr = "377",
        selfAccountIdStr = "c83e1f6a92d04b5788e2a1d7c4f0b935",
        selfHeadImageUrlStr = settings.AvatarHost + "/avatar/icon_0f9a3c7e51b24d86a2e9c4b1d7f36e08",
        oppentHeadImageUrlStr = settings.AvatarHost + "/avatar/icon_e27b90d4c6f1438a9b5d0e3a81c7f264",
    };

    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) ? v.ToString() : null;
}
