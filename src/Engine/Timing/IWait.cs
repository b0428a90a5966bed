namespace Wuxing.Engine;

/// <summary>Something a routine can yield to wait on; it is asked once per frame.</summary>
public interface IWait
{
    bool KeepWaiting(Runtime runtime);
}
