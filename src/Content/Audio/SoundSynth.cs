namespace PetHouse.Content.Audio;

/// <summary>Small synthesised sounds that stand in for recorded ones: blips, chimes, meows, noise and a music loop.</summary>
public static class SoundSynth
{
    public const int Rate = 22050;

    public static float[] Blip(float frequency, float seconds, float volume = 0.4f) =>
        Render(seconds, t => Sine(frequency, t) * Envelope(t, seconds, 0.004f, seconds * 0.8f) * volume);

    public static float[] Chime(float volume, params float[] notes)
    {
        const float step = 0.09f;
        var seconds = step * notes.Length + 0.35f;
        return Render(seconds, t =>
        {
            var sum = 0f;
            for (var i = 0; i < notes.Length; i++)
            {
                var local = t - i * step;
                if (local >= 0f)
                    sum += (Sine(notes[i], local) + 0.3f * Sine(notes[i] * 2f, local)) * MathF.Exp(-local * 6f);
            }
            return sum * volume / notes.Length * 1.5f;
        });
    }

    /// <summary>A meow-like sweep: a voiced tone gliding up and down with a little vibrato.</summary>
    public static float[] Meow(float low, float high, float seconds, float volume = 0.35f)
    {
        var phase = 0.0;
        return Render(seconds, t =>
        {
            var shape = MathF.Sin(MathF.PI * t / seconds);
            var frequency = low + (high - low) * shape + 6f * MathF.Sin(2f * MathF.PI * 7f * t);
            phase += frequency / Rate;
            var p = (float)(phase * 2.0 * System.Math.PI);
            var voiced = MathF.Sin(p) + 0.5f * MathF.Sin(2f * p) + 0.25f * MathF.Sin(3f * p);
            return voiced * Envelope(t, seconds, 0.03f, seconds * 0.6f) * volume * 0.6f;
        });
    }

    /// <summary>Noise through a one-pole filter: lower smoothing is brighter (hiss), higher is duller (water).</summary>
    public static float[] Noise(float seconds, float smoothing, float volume = 0.3f, float tremolo = 0f, int seed = 7)
    {
        var random = new Random(seed);
        var state = 0f;
        return Render(seconds, t =>
        {
            var white = (float)(random.NextDouble() * 2.0 - 1.0);
            state += (white - state) * (1f - smoothing);
            var wobble = tremolo > 0f ? 0.6f + 0.4f * MathF.Sin(2f * MathF.PI * tremolo * t) : 1f;
            return state * wobble * Envelope(t, seconds, 0.02f, seconds * 0.7f) * volume * (1f + smoothing * 3f);
        });
    }

    /// <summary>A motor hum: a soft sawtooth with a slow wobble.</summary>
    public static float[] Hum(float frequency, float seconds, float volume = 0.2f) =>
        Render(seconds, t =>
        {
            var saw = 2f * (t * frequency % 1f) - 1f;
            return (0.6f * saw + 0.4f * Sine(frequency * 0.5f, t)) * (0.8f + 0.2f * Sine(3f, t)) * Envelope(t, seconds, 0.05f, seconds * 0.85f) * volume;
        });

    /// <summary>A gentle looping tune: a plucked melody over soft bass, eight bars.</summary>
    public static float[] MusicLoop(float volume = 0.18f)
    {
        float[] melody = { 523.3f, 659.3f, 784f, 659.3f, 587.3f, 698.5f, 880f, 698.5f, 523.3f, 659.3f, 784f, 1046.5f, 987.8f, 784f, 659.3f, 587.3f };
        float[] bass = { 130.8f, 174.6f, 130.8f, 196f };
        return Tune(melody, bass, 0.5f,
            (f, local) => (Sine(f, local) + 0.2f * Sine(f * 2f, local)) * MathF.Exp(-local * 4f) * volume,
            (f, t) => Sine(f, t) * 0.5f * volume);
    }

    /// <summary>A quick square-wave chase over a bouncing bass, four bars that loop: the runner's tune.</summary>
    public static float[] ArcadeLoop(float volume = 0.12f)
    {
        float[] melody = { 659.3f, 784f, 880f, 784f, 659.3f, 587.3f, 523.3f, 587.3f, 659.3f, 880f, 987.8f, 880f, 784f, 659.3f, 587.3f, 523.3f };
        float[] bass = { 164.8f, 130.8f, 146.8f, 196f };
        const float beat = 0.2f;
        return Tune(melody, bass, beat,
            (f, local) => (Sine(f, local) >= 0f ? 1f : -1f) * MathF.Exp(-local * 6f) * 0.6f * volume,
            (f, t) => Sine(f * ((int)(t / (beat * 0.5f)) % 2 == 0 ? 1f : 0.5f), t) * 0.45f * volume);
    }

    // One melody note a beat over one bass note a bar of four beats; each voice is given its note and its time.
    private static float[] Tune(float[] melody, float[] bass, float beat, Func<float, float, float> note, Func<float, float, float> low) =>
        Render(melody.Length * beat, t =>
        {
            var index = (int)(t / beat) % melody.Length;
            var bar = (int)(t / (beat * 4)) % bass.Length;
            return note(melody[index], t - index * beat) + low(bass[bar], t);
        });

    /// <summary>
    /// A dance groove of <paramref name="bars"/> four-beat bars at <paramref name="beatsPerSecond"/>:
    /// a kick on each beat, a hat between, a walking bass and a riff; it loops seamlessly.
    /// </summary>
    public static float[] Groove(float beatsPerSecond, int bars, float volume = 0.3f)
    {
        float[] bass = { 110f, 110f, 164.8f, 146.8f, 98f, 98f, 146.8f, 130.8f };
        float[] riff = { 440f, 523.3f, 659.3f, 523.3f, 587.3f, 523.3f, 440f, 392f };
        var beat = 1f / beatsPerSecond;
        var random = new Random(3);
        var hat = new float[(int)(beat * Rate)];
        for (var i = 0; i < hat.Length; i++)
            hat[i] = (float)(random.NextDouble() * 2.0 - 1.0);
        return Render(bars * 4 * beat, t =>
        {
            var index = (int)(t / beat);
            var local = t - index * beat;
            var kick = Sine(55f + 90f * MathF.Exp(-local * 30f), local) * MathF.Exp(-local * 9f);
            var offbeat = local - beat / 2f;
            var hiss = offbeat >= 0f ? hat[(int)(offbeat * Rate) % hat.Length] * MathF.Exp(-offbeat * 40f) * 0.25f : 0f;
            var low = Sine(bass[index % bass.Length], t) * 0.45f * MathF.Exp(-local * 2f);
            var note = riff[(index / 2) % riff.Length];
            var lead = index % 2 == 1 ? (Sine(note, local) + 0.3f * Sine(note * 2f, local)) * MathF.Exp(-local * 5f) * 0.4f : 0f;
            return (kick + hiss + low + lead) * volume;
        });
    }

    /// <summary>
    /// A short tune plucked on a guitar; with <paramref name="meow"/> a cat sings along on the last
    /// notes, so the two takes can be told apart.
    /// </summary>
    public static float[] GuitarTune(bool meow, float volume = 0.35f)
    {
        float[] tune = { 329.6f, 392f, 440f, 392f, 329.6f, 293.7f, 329.6f, 392f, 493.9f, 440f, 392f, 329.6f };
        const float step = 0.3f;
        var seconds = tune.Length * step + 0.6f;
        return Render(seconds, t =>
        {
            var index = System.Math.Min((int)(t / step), tune.Length - 1);
            var local = t - index * step;
            var f = tune[index];
            // A plucked string: bright at the pick, its upper partials dying first.
            var pluck = (Sine(f, local) + 0.5f * Sine(2f * f, local) * MathF.Exp(-local * 6f)
                + 0.25f * Sine(3f * f, local) * MathF.Exp(-local * 10f)) * MathF.Exp(-local * 3f);
            var voice = 0f;
            var sung = t - (tune.Length - 4) * step;
            if (meow && sung >= 0f)
            {
                var glide = 600f + 300f * MathF.Sin(MathF.PI * System.Math.Min(sung / (4f * step), 1f));
                voice = Sine(glide, t) * 0.35f * Envelope(sung, 4f * step + 0.6f, 0.05f, 4f * step);
            }
            return (pluck + voice) * volume;
        });
    }

    /// <summary>
    /// A toy engine's chuffs: noise puffs whose rate glides from <paramref name="fromRate"/> to
    /// <paramref name="toRate"/> a second. A steady whole rate over whole seconds loops without a seam.
    /// </summary>
    public static float[] Chuffs(float fromRate, float toRate, float seconds, float volume = 0.3f, bool fade = true)
    {
        var random = new Random(11);
        var state = 0f;
        var beats = 0.0;
        return Render(seconds, t =>
        {
            beats += (fromRate + (toRate - fromRate) * t / seconds) / Rate;
            var local = (float)(beats % 1.0);
            var white = (float)(random.NextDouble() * 2.0 - 1.0);
            state += (white - state) * 0.55f;
            var puff = state * MathF.Exp(-local * 9f) + 0.15f * Sine(70f, t) * MathF.Exp(-local * 5f);
            return puff * (fade ? Envelope(t, seconds, 0.02f, seconds * 0.7f) : 1f) * volume;
        });
    }

    /// <summary>A toy whistle: two close tones, a little breathy.</summary>
    public static float[] Whistle(float seconds, float volume = 0.3f)
    {
        var random = new Random(5);
        return Render(seconds, t =>
        {
            var breath = (float)(random.NextDouble() * 2.0 - 1.0) * 0.08f;
            return (0.5f * Sine(1180f, t) + 0.5f * Sine(1480f, t) + breath) * Envelope(t, seconds, 0.04f, seconds * 0.75f) * volume;
        });
    }

    private static float[] Render(float seconds, Func<float, float> sample)
    {
        var count = System.Math.Max(1, (int)(seconds * Rate));
        var data = new float[count];
        for (var i = 0; i < count; i++)
            data[i] = System.Math.Clamp(sample(i / (float)Rate), -1f, 1f);
        return data;
    }

    private static float Sine(float frequency, float t) => MathF.Sin(2f * MathF.PI * frequency * t);

    private static float Envelope(float t, float seconds, float attack, float releaseStart)
    {
        if (t < attack)
            return t / attack;
        if (t > releaseStart)
            return MathF.Max(0f, 1f - (t - releaseStart) / MathF.Max(1e-3f, seconds - releaseStart));
        return 1f;
    }
}
