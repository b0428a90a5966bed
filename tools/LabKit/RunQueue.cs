namespace Wuxing.Lab;

/// <summary>
/// Plays numbered runs on worker threads and hands the results back in run order. Each worker
/// takes the next run not yet started, so a long run never holds up the others; each run makes
/// its own runtime on the worker's thread, which is what lets games play side by side.
/// </summary>
public sealed class RunQueue<T> : IDisposable
    where T : class
{
    private readonly Func<int, T> _play;
    private readonly T?[] _results;
    private readonly Exception?[] _failures;
    private readonly Thread[] _workers;
    private readonly object _gate = new();
    private int _next;
    private volatile bool _stopping;

    public RunQueue(int runs, int workers, Func<int, T> play)
    {
        _play = play;
        _results = new T?[runs];
        _failures = new Exception?[runs];
        _workers = new Thread[workers];
        for (var i = 0; i < workers; i++)
        {
            _workers[i] = new Thread(Work) { IsBackground = true, Name = "sim worker " + (i + 1) };
            _workers[i].Start();
        }
    }

    /// <summary>The result of run <paramref name="run"/>, waiting for it; a run that threw throws here, in order.</summary>
    public T Take(int run)
    {
        lock (_gate)
        {
            while (_results[run] == null && _failures[run] == null)
            {
                Monitor.Wait(_gate);
            }
            if (_failures[run] is { } failure)
            {
                throw new InvalidOperationException($"run {run + 1} failed: {failure.Message}", failure);
            }
            return _results[run]!;
        }
    }

    /// <summary>Lets the workers finish the runs they are in and start no more.</summary>
    public void Dispose()
    {
        _stopping = true;
        foreach (var w in _workers)
        {
            w.Join();
        }
    }

    private void Work()
    {
        while (!_stopping)
        {
            var run = Interlocked.Increment(ref _next) - 1;
            if (run >= _results.Length)
            {
                return;
            }
            T? result = null;
            Exception? failure = null;
            try
            {
                result = _play(run);
            }
            catch (Exception e)
            {
                failure = e;
            }
            lock (_gate)
            {
                _results[run] = result;
                _failures[run] = failure;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
