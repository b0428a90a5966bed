namespace Wuxing.Engine;

/// <summary>Where log lines end up: the console in the window, a list in tests.</summary>
public interface ILogSink
{
    void Write(string line);
}
