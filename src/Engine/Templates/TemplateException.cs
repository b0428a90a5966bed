namespace Wuxing.Engine;

/// <summary>A template or packaged data file that cannot be used; the message names the file and the key.</summary>
public sealed class TemplateException : Exception
{
    public TemplateException(string path, string problem, Exception? inner = null)
        : base($"{path}: {problem}", inner)
    {
        Path = path;
    }

    public string Path { get; }
}
