namespace Wuxing.Engine;

/// <summary>
/// The keyboard (and anything that stands in for it, a game controller's buttons): the host, or a
/// test, queues each key as it goes down and the next frame hands them, oldest first, to the
/// game's handler before the pointer is played. Only presses are queued, so a key pressed and
/// released between two frames still counts, once.
/// </summary>
public sealed class KeyInput
{
    /// <summary>Presses kept for the next frame; more than a hand can make in one.</summary>
    public const int QueueCapacity = 16;

    private readonly KeyStroke[] _queue = new KeyStroke[QueueCapacity];
    private readonly KeyStroke[] _playing = new KeyStroke[QueueCapacity];
    private int _queued;

    internal KeyInput()
    {
    }

    /// <summary>What the game does with a key; none means keys are dropped.</summary>
    public Action<KeyStroke>? Handler { get; set; }

    /// <summary>Turns the window's full screen on or off; the host that has a window sets it.</summary>
    public Action? ToggleFullScreen { get; set; }

    /// <summary>Counts the presses handed to the game, so tests can tell that one arrived.</summary>
    public int Heard { get; private set; }

    /// <summary>Queues a key that went down since the last frame; a full queue drops its oldest.</summary>
    public void Queue(KeyStroke stroke)
    {
        if (stroke.Key == Key.None)
        {
            return;
        }
        if (_queued == QueueCapacity)
        {
            Array.Copy(_queue, 1, _queue, 0, QueueCapacity - 1);
            _queued--;
        }
        _queue[_queued++] = stroke;
    }

    public void Queue(Key key) => Queue(new KeyStroke(key));

    internal void Dispatch()
    {
        // A handler may queue more (a panel that opens and presses on); they wait for the next frame.
        var count = _queued;
        Array.Copy(_queue, _playing, count);
        _queued = 0;
        for (var i = 0; i < count; i++)
        {
            Heard++;
            Handler?.Invoke(_playing[i]);
        }
    }
}
