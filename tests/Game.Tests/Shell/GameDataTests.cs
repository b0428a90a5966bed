/*
 * Pins what callers of the shared game data can rely on: random tables are built once and handed
 * out as the same instance, and enumeration members keep their numbers.
 */
namespace Wuxing.Game.Tests;

public sealed class GameDataTests
{
    [Fact]
    public void Random_tables_are_built_once_and_shared()
    {
        Assert.Same(GAMEDATA.getrandq1(), GAMEDATA.getrandq1());
        Assert.Same(GAMEDATA.getrandq2(), GAMEDATA.getrandq2());
        Assert.Same(GAMEDATA.getrandomqualitys(), GAMEDATA.getrandomqualitys());
        Assert.True(GAMEDATA.isinitrandq1 && GAMEDATA.isinitrandq2 && GAMEDATA.isinitRQ);
        var rows = GAMEDATA.getrandomqualitys();
        Assert.All(rows[8].Concat(rows[9]), v => Assert.Equal(0, v));
    }

    [Fact]
    public void Enumerations_keep_their_values()
    {
        Assert.Equal(1, (int)LOADTYPE.AUTO);
        // The numbering has a gap at 1 that must stay open.
        Assert.False(Enum.IsDefined(typeof(UNITANIMATION), 1));
        Assert.Equal(5, (int)UNITANIMATION.HIT);
    }
}
