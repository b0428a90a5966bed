/*
 * Pairs output names with the methods that draw or synthesise them, so adding an asset means
 * adding a row to a table. Write walks the five tables in turn, builds a relative path from each
 * name and hands the path and the delegate to BattleFiles. BattleFiles asks first whether the path
 * is to be skipped and runs the delegate only if not, so a skipped picture or sound costs no
 * rendering. The tables also settle where a picture is anchored: roles and falling effects get a
 * pivot near their feet, the rest keep the centre.
 */
namespace Wuxing.Lab.Assets;

/// <summary>
/// Everything the battle screen draws and plays, by the names the data tables use: a role picture
/// per race model, a flyer picture per skill flyer, the hit effects and cell markers, the stage
/// backdrops, the battle sounds and the battle music.
/// </summary>
internal static class BattleArt
{
    /// <summary>
    /// The three folder prefixes end in a slash because Write joins them straight to the name.
    /// </summary>
    private const string Roles = "Sprites/Roles/";
    private const string Flyers = "Sprites/Flyers/";
    private const string Effects = "Sprites/Effects/";

    // Roles stand on their feet, a little above the picture's bottom edge where the ground shadow lies.
    private const float FeetY = 0.1f;

    // Effects that come down on the target stand on the target's feet.
    private const float ComingFootY = 0.05f;

    /// <summary>
    /// The entries are method groups, so nothing is drawn when the table is built. The model string
    /// becomes the file name unchanged; renaming one moves the picture and its sidecar to a new
    /// path.
    /// </summary>
    private static readonly (string Model, Func<Canvas> Draw)[] RoleModels =
    [
        ("qiangbing", Soldiers.Spearman), ("jianke", Soldiers.Swordsman), ("gongshou", Casters.Archer),
        ("hualing", Casters.FlowerSpirit), ("huoshushi", Casters.FireMage), ("chiyanlang", Beasts.FlameWolf),
        ("dunwei", Soldiers.ShieldGuard), ("shikuilei", Spirits.StoneGolem), ("yishi", Casters.Healer),
        ("bingshushi", Casters.IceMage), ("shanzei", Soldiers.Bandit), ("shuyao", Spirits.TreeDemon),
        ("shuyaowang", Spirits.TreeKing), ("shanxiaowang", Beasts.GoblinKing), ("jiuweihu", Beasts.NineTailedFox),
        ("xuanwu", Beasts.BlackTortoise), ("jinjiatianjiang", Soldiers.General),
    ];

    /// <summary>
    /// Coming has to agree with how the picture is laid out: the entries drawn by Comings are true,
    /// because those pictures have their ground line near the bottom edge. A wrong flag still
    /// writes a valid file, but the effect would hang from the wrong point.
    /// </summary>
    private static readonly (string Name, Func<Canvas> Draw, bool Coming)[] FlyerPictures =
    [
        ("Flyer_Arrow_1", Projectiles.Arrow, false), ("Flyer_Arrow_2", Comings.ArrowRain, true),
        ("Flyer_Blade_1", Swings.Blade, false), ("Flyer_Blade_2", Swings.GoldenWave, false), ("Flyer_Blade_3", Swings.GoldenCuts, false),
        ("Flyer_Claw_1", Swings.Claw, false), ("Flyer_Cure_1", Comings.Cure, true), ("Flyer_Dart_1", Projectiles.Dart, false),
        ("Flyer_Earth_1", Standing.Quake, false), ("Flyer_Earth_2", Standing.Roar, false),
        ("Flyer_FirePillar_1", Comings.FirePillar, true), ("Flyer_FirePillar_2", Comings.SkyFire, true),
        ("Flyer_Fire_1", Projectiles.Fireball, false), ("Flyer_Fire_2", Projectiles.FoxFire, false), ("Flyer_Fist_1", Swings.Fist, false),
        ("Flyer_Ice_1", Projectiles.IceShard, false), ("Flyer_Ice_2", Comings.IceBurst, true), ("Flyer_Metal_1", Comings.FallingBlades, true),
        ("Flyer_Rock_1", Comings.Boulder, true), ("Flyer_Rock_2", Projectiles.Stone, false), ("Flyer_Shield_1", Swings.ShieldBash, false),
        ("Flyer_Spear_1", Swings.Thrust, false), ("Flyer_Sweep_1", Swings.Sweep, false), ("Flyer_Water_1", Projectiles.WaterBolt, false),
        ("Flyer_Wave_1", Standing.Wave, false), ("Flyer_Wood_1", Comings.Thorns, true), ("Flyer_Wood_2", Comings.Thicket, true),
    ];

    /// <summary>
    /// Hit effects and cell markers share one table because both are pinned by their centre. The
    /// mixed casing of the names goes into the file names as it stands.
    /// </summary>
    private static readonly (string Name, Func<Canvas> Draw)[] EffectPictures =
    [
        ("Hit_Arrow", HitEffects.Arrow), ("Hit_Blade", HitEffects.Blade), ("Hit_CuredGreen", HitEffects.Cured),
        ("Hit_Earth", HitEffects.Earth), ("Hit_Fire", HitEffects.Fire), ("Hit_Metal", HitEffects.Metal),
        ("Hit_Water", HitEffects.Water), ("Hit_Wood", HitEffects.Wood), ("blockeffect", HitEffects.Block),
        ("spellblockeffect", HitEffects.SpellBlock), ("Selectborder", CellMarkers.Select), ("Hitborder", CellMarkers.Hit),
        ("Areaborder", CellMarkers.Area),
    ];

    /// <summary>
    /// Unlike the other tables this one holds objects, created when the class is initialised; a
    /// sheet is drawn only when BattleFiles.Sheet asks for it.
    /// </summary>
    private static readonly BattleScene[] Scenes = [new ForestScene(), new LakeScene(), new MountainScene(), new PalaceScene(), new VolcanoScene()];

    /// <summary>
    /// The battle music is an ordinary row here, so it gets the same folder, sample rate and
    /// encoding as the short effects.
    /// </summary>
    private static readonly (string Name, Func<float[]> Synthesise)[] Sounds =
    [
        ("hit_arrow", BattleSfx.HitArrow), ("hit_blade", BattleSfx.HitBlade), ("hit_earth", BattleSfx.HitEarth),
        ("hit_fire", BattleSfx.HitFire), ("hit_metal", BattleSfx.HitMetal), ("hit_water", BattleSfx.HitWater),
        ("hit_wood", BattleSfx.HitWood), ("bow", BattleSfx.Bow), ("magic", BattleSfx.Magic), ("roar", BattleSfx.Roar),
        ("swing", BattleSfx.Swing), ("cure", BattleSfx.Cure), ("block", BattleSfx.Block), ("holdout", BattleSfx.Holdout),
        ("levelup", BattleSfx.LevelUp), ("levelupbig", BattleSfx.LevelUpBig), ("goldget", BattleSfx.GoldGet),
        ("Aidactionattack", BattleSfx.AidAttack), ("music_battle", BattleMusic.Battle),
    ];

    public static void Write(BattleFiles files)
    {
        foreach (var (model, draw) in RoleModels)
        {
            files.Sprite($"{Roles}{model}.png", draw, pivotY: FeetY);
        }
        foreach (var (name, draw, coming) in FlyerPictures)
        {
            // Comings puts its foot at y 152 of 160, which is 8 pixels above the bottom edge: 8 /
            // 160 = 0.05, the value of ComingFootY. Change one and the other must follow.
            files.Sprite($"{Flyers}{name}.png", draw, pivotY: coming ? ComingFootY : 0.5f);
        }
        foreach (var (name, draw) in EffectPictures)
        {
            files.Sprite($"{Effects}{name}.png", draw);
        }
        foreach (var scene in Scenes)
        {
            // The scene supplies its own file name, used for both the picture and its frame table.
            files.Sheet("BattleScenes", scene);
        }
        foreach (var (name, synthesise) in Sounds)
        {
            files.Sound($"Sound/{name}.wav", synthesise);
        }
    }
}
