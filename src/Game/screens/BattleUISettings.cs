namespace Wuxing.Game.Screens;

/// <summary>The battle screen's 设置: opened by its control under the round counter, or by a key; it holds auto battle as a question does.</summary>
public sealed partial class BattleUI
{
    /// <summary>The settings panel over the battle.</summary>
    public SettingsPanel? Settings;

    public void OpenSettings() => Linked(Settings).Open();

    /// <summary>A speed picked in the panel is the battle's speed at once, chosen through its own controls, which store it for the next battle too.</summary>
    public void SpeedFromSettings(int speed)
    {
        var chosen = speed switch
        {
            1 => Linked(speed1),
            2 => Linked(speed2),
            _ => Linked(Speed0),
        };
        chosen.IsOn = true;
    }
}
