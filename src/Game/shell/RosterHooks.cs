namespace Wuxing.Game;

/// <summary>
/// Where the shell asks the roster controller to build or reload the roster. The roster arrives
/// with the roles; until it is installed a game has an empty roster.
/// </summary>
public static class RosterHooks
{
    public static Action buildstarting;
    public static Action reload;

    public static void buildstartingroster() => buildstarting?.Invoke();

    public static void loadroster() => reload?.Invoke();
}
