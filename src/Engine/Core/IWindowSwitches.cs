namespace Wuxing.Engine;

/// <summary>What a host with a window lets the game change about it; the desktop host installs one on the runtime.</summary>
public interface IWindowSwitches
{
    bool IsFullScreen { get; }

    void ToggleFullScreen();
}
