using Wuxing.Engine;

namespace Wuxing.Game.Presentation;

/// <summary>
/// What the presentation keeps from one call to the next, per runtime: the backdrop's picture
/// cycle, the master loudness and the texts of floating numbers. The class-wide names
/// (<see cref="Background.cyclex"/>, <see cref="SoundController.ORIGINALVOLUME"/>, <see cref="InfoTexts"/>)
/// forward here, so two games in one process never share them.
/// </summary>
public sealed class PresentationSlots
{
    /// <summary>The next of the stage's three closing pictures, shared by all tiles of one battle screen.</summary>
    public int cyclex;

    public float ORIGINALVOLUME = 1f;

    /// <summary>Number texts by prefix, number and suffix, made once each (see <see cref="InfoTexts.Of"/>).</summary>
    public readonly Dictionary<(string Prefix, int Number, string Suffix), string> NumberTexts = [];

    /// <summary>Names in brackets, made once each.</summary>
    public readonly Dictionary<string, string> BracketedNames = new(StringComparer.Ordinal);

    public static PresentationSlots Current => Runtime.Current.Services.Get<PresentationSlots>();
}
