/*
 * Holds the state of one sound and turns its clip's samples into output frames. AudioSystem drives
 * it each frame: UpdateFade moves the fade, the mixer works out GainLeft and GainRight, then
 * Render adds the result into a shared buffer. A voice never leaves the mixer by itself; it
 * reports its end through Finished or a false from UpdateFade, and AudioSystem releases it.
 * Objects are pooled, so Play has to set the playback fields anew.
 */
using System.Numerics;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Audio;

/// <summary>One playing sound in the mixer.</summary>
internal sealed class Voice
{
    public int Handle;
    public AudioClip Clip = null!;
    /// <summary>
    /// Counted in the clip's sample frames, not seconds; the fraction places it between two frames.
    /// </summary>
    public double Position;
    public float Volume;
    public float Pitch;
    public bool Loop;
    public bool Paused;
    public bool Finished;
    public AudioGroup Group;
    public Vector3? Location;
    public Transform? Follow;
    public float MinDistance;
    public float MaxDistance;
    public float Fade = 1f;
    public float FadeTarget = 1f;
    public float FadeSpeed;
    public bool StopAtFadeEnd;
    public float GainLeft;
    public float GainRight;

    public bool IsSpatial => Location is not null || Follow is not null;

    /// <summary>Moves the fade toward its target; false once a fade-out that stops is done.</summary>
    public bool UpdateFade(float dt)
    {
        if (FadeSpeed <= 0f || Fade == FadeTarget)
            return true;
        var step = FadeSpeed * dt;
        Fade = Fade < FadeTarget ? MathF.Min(FadeTarget, Fade + step) : MathF.Max(FadeTarget, Fade - step);
        if (Fade == FadeTarget)
        {
            FadeSpeed = 0f;
            if (StopAtFadeEnd)
                return false;
        }
        return true;
    }

    /// <summary>Advances by output frames at the output rate; mixes into <paramref name="output"/> unless it is empty.</summary>
    public void Render(Span<float> output, int frames, int outputRate)
    {
        var clip = Clip;
        var data = clip.Data;
        var channels = clip.Channels;
        var length = clip.Samples;
        // Leaves before the modulo and indexing below, which need at least one frame; a looping
        // empty clip stays alive, silent.
        if (length == 0)
        {
            Finished = !Loop;
            return;
        }
        // Clip frames per output frame: a 22050 Hz clip at pitch 1 into 44100 Hz steps by 0.5.
        var step = (double)clip.Frequency * Pitch / outputRate;
        if (output.IsEmpty)
        {
            Position += step * frames;
            if (Position >= length)
            {
                if (Loop) Position %= length;
                else Finished = true;
            }
            return;
        }
        var left = GainLeft;
        var right = GainRight;
        for (var f = 0; f < frames; f++)
        {
            if (Position >= length)
            {
                if (!Loop)
                {
                    Finished = true;
                    return;
                }
                Position %= length;
            }
            var i0 = (int)Position;
            // The last frame blends into frame 0 when looping, otherwise with itself, so the read
            // stays within the data.
            var i1 = i0 + 1 < length ? i0 + 1 : Loop ? 0 : i0;
            var t = (float)(Position - i0);
            float l, r;
            if (channels == 1)
            {
                l = r = data[i0] + (data[i1] - data[i0]) * t;
            }
            else
            {
                l = data[i0 * 2] + (data[i1 * 2] - data[i0 * 2]) * t;
                r = data[i0 * 2 + 1] + (data[i1 * 2 + 1] - data[i0 * 2 + 1]) * t;
            }
            output[f * 2] += l * left;
            output[f * 2 + 1] += r * right;
            Position += step;
        }
    }
}
