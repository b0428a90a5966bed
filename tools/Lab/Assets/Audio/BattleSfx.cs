namespace Wuxing.Lab.Assets;

/// <summary>
/// The battle's short sounds: hits for each kind of blow, the casts, and the rewards. Each is
/// built from a few physical ideas (a struck body's modes, a burst of filtered noise, a string)
/// so that hits of one element sound related and different elements stay apart.
/// </summary>
internal static class BattleSfx
{
    private static float[] Buffer(float seconds) => new float[Pcm.Samples(seconds)];

    /// <summary>An arrow striking home: a dry wooden thock and a short high tick.</summary>
    public static float[] HitArrow()
    {
        var bus = Buffer(0.28f);
        Dsp.Modes(bus, 0, 190f, [(1f, 1f, 0.05f), (2.7f, 0.5f, 0.02f)], 0.8f);
        var tick = Dsp.BandPass(Dsp.WhiteNoise(bus.Length, 1u), _ => 2800f, 2f);
        Dsp.Mix(bus, tick, 0, t => 2.5f * MathF.Exp(-t / 0.012f));
        return Pcm.Finish(bus);
    }

    /// <summary>A blade biting: a bright cut of noise, the ring of steel and a body blow under it.</summary>
    public static float[] HitBlade()
    {
        var bus = Buffer(0.4f);
        var cut = Dsp.HighPass(Dsp.WhiteNoise(bus.Length, 2u), 3000f);
        Dsp.Mix(bus, cut, 0, t => 2.2f * MathF.Exp(-t / 0.035f));
        Dsp.Modes(bus, 0, 2100f, [(1f, 0.6f, 0.14f), (1.63f, 0.45f, 0.1f), (2.48f, 0.3f, 0.07f)], 1f);
        Dsp.Tone(bus, 0, bus.Length, t => 130f - (40f * t), t => 0.35f * MathF.Exp(-t / 0.05f));
        return Pcm.Finish(bus);
    }

    /// <summary>Earth: a heavy thud falling in pitch, a rumble and gravel settling.</summary>
    public static float[] HitEarth()
    {
        var bus = Buffer(0.6f);
        Dsp.Tone(bus, 0, bus.Length, t => 50f + (70f * MathF.Exp(-t / 0.05f)), t => Dsp.Env(t, 0.002f, 0.16f));
        var rumble = Dsp.LowPass(Dsp.WhiteNoise(bus.Length, 3u), 220f);
        Dsp.Mix(bus, rumble, 0, t => 5f * Dsp.Env(t, 0.004f, 0.12f));
        var gravel = Dsp.WhiteNoise(bus.Length, 4u);
        var noise = new Noise(5u);
        for (var i = 0; i < bus.Length; i++)
        {
            // Sparse clicks thinning out: pebbles landing.
            var t = i / (float)Pcm.Rate;
            if (noise.Hash(i) > 0.9975f - (0.002f * MathF.Exp(-t / 0.15f)))
            {
                bus[i] += 0.25f * gravel[i] * MathF.Exp(-t / 0.3f);
            }
        }
        return Pcm.Finish(bus, 0.06f);
    }

    /// <summary>Fire: a burst of flame, its roar sweeping down, crackling as it dies.</summary>
    public static float[] HitFire()
    {
        var bus = Buffer(0.6f);
        var roar = Dsp.BandPass(Dsp.WhiteNoise(bus.Length, 6u), t => 600f + (2600f * MathF.Exp(-t / 0.12f)), 0.8f);
        Dsp.Mix(bus, roar, 0, t => 2.2f * Dsp.Env(t, 0.01f, 0.16f));
        var low = Dsp.LowPass(Dsp.WhiteNoise(bus.Length, 7u), 180f);
        Dsp.Mix(bus, low, 0, t => 4f * Dsp.Env(t, 0.005f, 0.1f));
        Crackle(bus, 8u, 0.35f, 0.25f);
        return Pcm.Finish(bus, 0.06f);
    }

    /// <summary>Metal: a clang with the inharmonic partials of a struck plate.</summary>
    public static float[] HitMetal()
    {
        var bus = Buffer(0.8f);
        Dsp.Modes(bus, 0, 520f, [(1f, 1f, 0.35f), (2.76f, 0.6f, 0.22f), (5.4f, 0.4f, 0.14f), (8.93f, 0.25f, 0.08f)], 0.5f);
        var strike = Dsp.HighPass(Dsp.WhiteNoise(bus.Length, 9u), 2500f);
        Dsp.Mix(bus, strike, 0, t => 1.2f * MathF.Exp(-t / 0.008f));
        return Pcm.Finish(bus, 0.1f);
    }

    /// <summary>Water: a splash of noise and a few bubbles rising in pitch.</summary>
    public static float[] HitWater()
    {
        var bus = Buffer(0.5f);
        var splash = Dsp.BandPass(Dsp.WhiteNoise(bus.Length, 10u), t => 1800f + (1600f * MathF.Exp(-t / 0.05f)), 0.7f);
        Dsp.Mix(bus, splash, 0, t => 2f * Dsp.Env(t, 0.004f, 0.09f));
        foreach (var (at, hz) in new[] { (0.02f, 500f), (0.07f, 720f), (0.12f, 600f), (0.18f, 880f) })
        {
            Dsp.Tone(bus, Pcm.Samples(at), Pcm.Samples(0.06f), t => hz * (1f + (t * 12f)), t => 0.3f * MathF.Sin(MathF.PI * t / 0.06f));
        }
        return Pcm.Finish(bus, 0.06f);
    }

    /// <summary>Wood: a hollow knock of wood and a rustle of leaves after it.</summary>
    public static float[] HitWood()
    {
        var bus = Buffer(0.45f);
        Dsp.Modes(bus, 0, 300f, [(1f, 1f, 0.06f), (2.5f, 0.6f, 0.035f), (4.5f, 0.3f, 0.02f)], 0.8f);
        var rustle = Dsp.BandPass(Dsp.WhiteNoise(bus.Length, 11u), _ => 4500f, 0.9f);
        var flutter = new Noise(12u);
        Dsp.Mix(bus, rustle, 0, t => 0.9f * Dsp.Env(t, 0.03f, 0.12f) * (0.5f + flutter.Value(t * 90f)));
        return Pcm.Finish(bus, 0.06f);
    }

    /// <summary>A bow loosing: the string's low twang and the arrow's hiss leaving.</summary>
    public static float[] Bow()
    {
        var bus = Buffer(0.5f);
        // A soft pluck (a bowstring is thick and taut) over its fundamental, which drops as the limbs relax.
        Pipa.Pluck(bus, 0, 98f, 0.6f, 0.25f, 0.35f, 13u);
        Dsp.Tone(bus, 0, Pcm.Samples(0.3f), t => 104f - (14f * Shading.Clamp01(t / 0.1f)), t => 0.5f * Dsp.Env(t, 0.002f, 0.08f));
        var hiss = Dsp.BandPass(Dsp.WhiteNoise(bus.Length, 14u), t => 1500f + (5000f * t), 1.5f);
        Dsp.Mix(bus, hiss, Pcm.Samples(0.02f), t => 0.8f * Dsp.Env(t, 0.03f, 0.08f));
        return Pcm.Finish(bus, 0.08f);
    }

    /// <summary>A spell cast: a quick rising run of bells on the pentatonic scale over an airy swell.</summary>
    public static float[] Magic()
    {
        var bus = Buffer(0.9f);
        float[] notes = [587.3f, 659.3f, 740f, 880f, 987.8f, 1174.7f];
        for (var k = 0; k < notes.Length; k++)
        {
            var hz = notes[k];
            Dsp.Modes(bus, Pcm.Samples(k * 0.045f), hz, [(1f, 1f, 0.25f), (2.01f, 0.3f, 0.12f), (3.0f, 0.12f, 0.08f)], 0.22f);
            // A slightly detuned twin makes the bells shimmer.
            Dsp.Modes(bus, Pcm.Samples((k * 0.045f) + 0.004f), hz * 1.004f, [(1f, 0.6f, 0.22f)], 0.18f);
        }
        var air = Dsp.BandPass(Dsp.WhiteNoise(bus.Length, 15u), t => 2000f + (4000f * t), 1.2f);
        Dsp.Mix(bus, air, 0, t => 0.5f * MathF.Sin(MathF.PI * Shading.Clamp01(t / 0.7f)));
        return Pcm.Finish(bus, 0.15f);
    }

    /// <summary>A beast's roar: a low buzzing voice through two shifting throat resonances, with a growl.</summary>
    public static float[] Roar()
    {
        var bus = Buffer(1f);
        var voice = new float[bus.Length];
        double phase = 0;
        for (var i = 0; i < voice.Length; i++)
        {
            var t = i / (float)Pcm.Rate;
            var hz = 85f + (25f * MathF.Sin(MathF.PI * Shading.Clamp01(t / 0.8f))) + (3f * MathF.Sin(t * 40f));
            phase += hz / Pcm.Rate;
            var saw = (float)((phase % 1.0) * 2.0) - 1f;
            var growl = 0.6f + (0.4f * MathF.Sin(2f * MathF.PI * 28f * t));
            voice[i] = saw * growl;
        }
        var throat = Dsp.BandPass(voice, t => 480f + (200f * MathF.Sin(t * 4f)), 3f);
        var mouth = Dsp.BandPass(voice, t => 950f - (250f * t), 4f);
        var breath = Dsp.BandPass(Dsp.WhiteNoise(bus.Length, 16u), _ => 1200f, 0.7f);
        for (var i = 0; i < bus.Length; i++)
        {
            var t = i / (float)Pcm.Rate;
            var env = Shading.Smoothstep(0f, 0.08f, t) * Shading.Smoothstep(1f, 0.55f, t);
            bus[i] = env * ((throat[i] * 1.4f) + (mouth[i] * 0.9f) + (breath[i] * 0.5f) + (voice[i] * 0.08f));
        }
        return Pcm.Finish(bus, 0.1f);
    }

    /// <summary>A swing through the air: a band of noise sweeping up as the blade speeds and down as it passes.</summary>
    public static float[] Swing()
    {
        var bus = Buffer(0.38f);
        var whoosh = Dsp.BandPass(Dsp.WhiteNoise(bus.Length, 17u), t => 500f + (2400f * MathF.Sin(MathF.PI * Shading.Clamp01(t / 0.3f))), 1.4f);
        Dsp.Mix(bus, whoosh, 0, t => MathF.Pow(MathF.Sin(MathF.PI * Shading.Clamp01(t / 0.32f)), 2f));
        return Pcm.Finish(bus, 0.05f);
    }

    /// <summary>A cure: soft chimes of a rising chord with a sparkle on top.</summary>
    public static float[] Cure()
    {
        var bus = Buffer(1.1f);
        foreach (var (at, hz) in new[] { (0f, 880f), (0.08f, 1174.7f), (0.16f, 1480f), (0.3f, 1760f) })
        {
            Dsp.Tone(bus, Pcm.Samples(at), Pcm.Samples(0.8f), _ => hz, t => 0.3f * Dsp.Env(t, 0.02f, 0.25f));
            Dsp.Tone(bus, Pcm.Samples(at), Pcm.Samples(0.8f), _ => hz * 2.005f, t => 0.08f * Dsp.Env(t, 0.02f, 0.15f));
        }
        var sparkle = Dsp.HighPass(Dsp.WhiteNoise(bus.Length, 18u), 7000f);
        var flicker = new Noise(19u);
        Dsp.Mix(bus, sparkle, 0, t => 0.25f * Dsp.Env(t, 0.1f, 0.3f) * flicker.Value(t * 60f));
        return Pcm.Finish(bus, 0.2f);
    }

    /// <summary>A blow taken on a shield: a dull clang cut short by the arm behind it, and a thump.</summary>
    public static float[] Block()
    {
        var bus = Buffer(0.45f);
        Dsp.Modes(bus, 0, 300f, [(1f, 1f, 0.12f), (2.3f, 0.5f, 0.07f), (3.9f, 0.3f, 0.04f)], 0.6f);
        Dsp.Tone(bus, 0, bus.Length, t => 90f - (30f * t), t => 0.9f * Dsp.Env(t, 0.002f, 0.05f));
        var clack = Dsp.BandPass(Dsp.WhiteNoise(bus.Length, 20u), _ => 1800f, 1f);
        Dsp.Mix(bus, clack, 0, t => 1.6f * MathF.Exp(-t / 0.01f));
        return Pcm.Finish(bus, 0.06f);
    }

    /// <summary>A spell turned aside: a ringing chord bent downward and a zap of filtered noise.</summary>
    public static float[] Holdout()
    {
        var bus = Buffer(0.6f);
        foreach (var hz in new[] { 880f, 1318.5f })
        {
            Dsp.Tone(bus, 0, bus.Length, t => hz * (1f - (0.12f * Shading.Clamp01(t / 0.3f))), t => 0.35f * Dsp.Env(t, 0.005f, 0.18f));
        }
        var zap = Dsp.BandPass(Dsp.WhiteNoise(bus.Length, 21u), t => 5000f * MathF.Exp(-t / 0.08f) + 500f, 2f);
        Dsp.Mix(bus, zap, 0, t => 1.2f * Dsp.Env(t, 0.002f, 0.06f));
        return Pcm.Finish(bus, 0.1f);
    }

    /// <summary>A gain from work: four quick plucks climbing the scale, a sparkle at the top.</summary>
    public static float[] LevelUp()
    {
        var bus = Buffer(0.9f);
        float[] notes = [587.3f, 659.3f, 740f, 880f, 1174.7f];
        for (var k = 0; k < notes.Length; k++)
        {
            Pipa.Pluck(bus, Pcm.Samples(k * 0.07f), notes[k], k == notes.Length - 1 ? 0.9f : 0.6f, 0.6f, 0.6f, (uint)k + 22u);
        }
        Dsp.Modes(bus, Pcm.Samples(0.28f), 2349.3f, [(1f, 1f, 0.2f), (2f, 0.3f, 0.1f)], 0.15f);
        return Pcm.Finish(bus, 0.15f);
    }

    /// <summary>A rise in level: a gong, a sweep across the strings and a bright bell chord ringing out.</summary>
    public static float[] LevelUpBig()
    {
        var bus = Buffer(1.8f);
        WarDrums.Gong(bus, 0, 0.35f, 146.8f);
        float[] sweep = [293.7f, 329.6f, 370f, 440f, 493.9f, 587.3f, 659.3f, 740f, 880f];
        for (var k = 0; k < sweep.Length; k++)
        {
            Pipa.Pluck(bus, Pcm.Samples(0.05f + (k * 0.035f)), sweep[k], 0.35f + (0.04f * k), 0.6f, 0.9f, (uint)k + 30u);
        }
        foreach (var hz in new[] { 1174.7f, 1480f, 1760f })
        {
            Dsp.Modes(bus, Pcm.Samples(0.4f), hz, [(1f, 1f, 0.45f), (2.01f, 0.25f, 0.2f)], 0.18f);
        }
        return Pcm.Finish(bus, 0.3f);
    }

    /// <summary>Coins: two bright clinks in quick succession.</summary>
    public static float[] GoldGet()
    {
        var bus = Buffer(0.45f);
        foreach (var (at, hz) in new[] { (0f, 2637f), (0.07f, 3136f) })
        {
            Dsp.Modes(bus, Pcm.Samples(at), hz, [(1f, 1f, 0.1f), (1.52f, 0.6f, 0.07f), (2.34f, 0.35f, 0.05f)], 0.4f);
            var tick = Dsp.HighPass(Dsp.WhiteNoise(Pcm.Samples(0.01f), (uint)(hz)), 6000f);
            Dsp.Mix(bus, tick, Pcm.Samples(at), t => 0.8f * MathF.Exp(-t / 0.002f));
        }
        return Pcm.Finish(bus, 0.08f);
    }

    /// <summary>An ally joining the attack: a war drum beat and a sharp rising swish that says "together".</summary>
    public static float[] AidAttack()
    {
        var bus = Buffer(0.55f);
        WarDrums.Big(bus, 0, 0.9f);
        WarDrums.Small(bus, Pcm.Samples(0.06f), 0.5f);
        var swish = Dsp.BandPass(Dsp.WhiteNoise(bus.Length, 40u), t => 800f + (5000f * t), 2f);
        Dsp.Mix(bus, swish, Pcm.Samples(0.05f), t => 0.7f * MathF.Sin(MathF.PI * Shading.Clamp01(t / 0.3f)));
        return Pcm.Finish(bus, 0.08f);
    }

    /// <summary>Crackling: random short pops whose rate dies away, as burning wood spits.</summary>
    private static void Crackle(float[] bus, uint seed, float gain, float decay)
    {
        var noise = new Noise(seed);
        var pop = Dsp.HighPass(Dsp.WhiteNoise(bus.Length, seed + 1u), 1500f);
        for (var i = 0; i < bus.Length; i++)
        {
            var t = i / (float)Pcm.Rate;
            if (noise.Hash(i) > 1f - (0.0015f * MathF.Exp(-t / decay)))
            {
                var length = Math.Min(bus.Length - i, Pcm.Samples(0.004f));
                for (var k = 0; k < length; k++)
                {
                    bus[i + k] += gain * pop[i + k] * MathF.Exp(-k / (0.0008f * Pcm.Rate));
                }
            }
        }
    }
}
