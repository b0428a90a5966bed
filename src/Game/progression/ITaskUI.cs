namespace Wuxing.Game.Progression;

/// <summary>What the task rules tell the task panel; the panel lives with the screens, above the rules.</summary>
public interface ITaskUI
{
    void showtask();

    void checkingword(string s);

    /// <summary>The date check failed: the reason, and a way to try again.</summary>
    void CheckFailed(string s);
}
