namespace Wuxing.Engine.Desktop;

/// <summary>A command line that cannot be used; the message says which option and why.</summary>
public sealed class DesktopOptionsException : Exception
{
    public DesktopOptionsException(string message)
        : base(message)
    {
    }
}
