using Wuxing.Engine;

namespace Wuxing.Game.Rules;

/// <summary>Something that follows the battle feed: the hit animations, the effects, the texts, the sounds, a log.</summary>
public interface IBattleFeedListener
{
    void OnBattleEvent(in BattleEvent e);
}

/// <summary>
/// The battle's feed of what happened: hits, cures, deaths, level-ups, coins, spawns. The rules
/// publish here instead of calling the effect pool, the texts or the sound, so a run with nothing
/// visual subscribed plays the same battle. Listeners hear each event synchronously, in the order
/// they subscribed, at the moment the rules produce it. One feed per runtime.
/// </summary>
/// <remarks>
/// It sits with the rules because the rules are the lowest folder that publishes on it; the battle,
/// the presentation and whatever comes later (a battle log, statistics) only listen. The listeners
/// are kept in an array that is replaced on the rare subscription, so a publish walks a plain array
/// and a listener that subscribes during an event is first called for the next one.
/// </remarks>
public sealed class BattleFeed
{
    private IBattleFeedListener[] _listeners = [];

    public static BattleFeed Current => Runtime.Current.Services.Get<BattleFeed>();

    public int Count => _listeners.Length;

    public bool Contains(IBattleFeedListener listener) => Array.IndexOf(_listeners, listener) >= 0;

    /// <summary>Adds a listener after the others; a listener already subscribed stays where it is.</summary>
    public void Subscribe(IBattleFeedListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (Array.IndexOf(_listeners, listener) < 0)
        {
            _listeners = [.. _listeners, listener];
        }
    }

    public void Unsubscribe(IBattleFeedListener listener)
    {
        var i = Array.IndexOf(_listeners, listener);
        if (i >= 0)
        {
            _listeners = [.. _listeners[..i], .. _listeners[(i + 1)..]];
        }
    }

    public void Publish(in BattleEvent e)
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            listeners[i].OnBattleEvent(in e);
        }
    }
}
