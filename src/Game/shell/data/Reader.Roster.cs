using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

public sealed partial class Reader
{
    private JsonNode? _playerroles;
    private JsonNode? PlayerRolesOriginal;

    /// <summary>The most offers the market shows at once, and so the most a market file may bring back.</summary>
    public const int MaxOffers = 9;

    /// <summary>The roster file of all slots: the save file if it exists, else the packaged starting roles; replaced after every save.</summary>
    public static JsonNode playerroles
    {
        get
        {
            var r = original;
            r._playerroles ??= ReadCommittedRoles() ?? new JsonArray();
            return r._playerroles;
        }
        set
        {
        }
    }

    public static JsonNode playerroles_original
    {
        get
        {
            var r = original;
            r.PlayerRolesOriginal ??= JsonReader.read("DATA/PLAYERROLES") ?? new JsonArray();
            return r.PlayerRolesOriginal;
        }
        set
        {
        }
    }

    public static void resetplayerroles(string s) => original._playerroles = Json.Parse(s);

    /// <summary>
    /// Whether a record belongs to slot <paramref name="s"/>. The load and the save must agree on
    /// this: a "saveposid" of "01" that loaded as slot 1 but was kept as another slot's record
    /// would be written twice by the next save.
    /// </summary>
    internal static bool IsOfSlot(JsonObject o, int s) => Json.TryReadInt(o["saveposid"], out var slot) && slot == s;
}
