
/*
 * Enters stage 1 with the effect and music switches set, runs the battle for 900 frames, and
 * checks what the host's audio recorded.
 */
namespace Wuxing.Game.Tests.Battle;

/// <summary>What the player hears in a battle, and what each of the two switches silences.</summary>
public sealed class SoundTests : IDisposable
{
    private readonly GameWorld _game = new(seed: 7);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_battle_sounds_its_hits_and_plays_its_piece_under_the_switches(bool effects, bool music)
    {
        _game.Runtime.MakeCurrent();
        var info = InfoController.original;
        info.setnumberbytypeonly(GAMEDATA.INFO_SOUNDOPEN, effects ? 1 : 0);
        info.setnumberbytypeonly(GAMEDATA.INFO_MUSICOPEN, music ? 1 : 0);
        SoundController.original.musicinit();
        var ui = BattleDriver.Enter(_game, 1);
        var audio = _game.Host.Audio;
        // Cleared once the battle is open, so effects played while entering cannot count as its
        // hits or clicks.
        audio.Clear();

        ui.goahead();
        _game.Host.Step(60 * 15);

        var hits = audio.Played.Where(p => p.Clip.StartsWith("Sound/hit_", StringComparison.Ordinal)).ToList();
        var clicks = audio.Played.Count(p => p.Clip == "Sound/click");
        // Comparing with the switch tests both ways: on demands at least one hit, off demands
        // none.
        Assert.Equal(effects, hits.Count > 0);
        Assert.Equal(effects, clicks > 0);
        Assert.Equal(music, audio.Loops.Any(l => l.Clip == SoundController.BattleMusic));
        // With effects off the list is empty and this passes without checking a file.
        Assert.All(hits, h => Assert.True(File.Exists(Path.Combine(Engine.ContentStore.DefaultRoot, h.Clip + ".wav")), $"{h.Clip} has no sound file"));
    }
}
