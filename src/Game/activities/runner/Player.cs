/*
 * Steps the penguin by hand each frame and turns contacts into deaths and hearts. Activate parks
 * it in Idle, where Update does nothing, until Restart puts it in Run; from there Update reads
 * input, picks a state, moves, looks for contacts and passes a changed state to the animator.
 * While slideTimer is positive the slide goes on and gravitySlide replaces the normal gravity. An
 * obstacle hit goes through OnHit to GameOver, which also ends the run in PenguinRunManager, and
 * afterwards Update runs just Fall.
 */
using System.Numerics;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Physics;
using Vask.Audio;
using Velmora.SoundSystem;

namespace MiniGame;

/// <summary>
/// The runner's penguin: it stays where it is while the world scrolls, jumps, slides, falls onto a flat
/// ground line, dies on an obstacle and collects hearts. It steps itself on the runner's time step.
/// </summary>
public class Player : Behaviour, ITriggerReceiver2D
{
    /// <summary>
    /// These values go straight into the animator's State integer, so renumbering them means
    /// changing the animator too.
    /// </summary>
    public const int Idle = -1;
    public const int Run = 0;
    public const int Air = 1;
    public const int Slide = 2;
    public const int Dead = 3;

    public const string JumpButton = "Jump";
    public const string UpButton = "BtnUp";
    public const string DownButton = "BtnDown";
    public const string ObstacleTag = "Obstacle";

    private static readonly int StateHash = Animator.StringToHash("State");

    public Rigidbody2D? character;
    public BoxCollider2D? col;
    public Animator? anim;

    /// <summary>Box while running or jumping: offset x, offset y, size x, size y.</summary>
    public Vector4 normalColSettings;

    /// <summary>Box while sliding, in the same order.</summary>
    public Vector4 slideColSettings;

    public float jumpForce = 8f;
    public float gravity = 19.62f;
    public float gravitySlide = 50f;
    public float slideTime = 1.2f;
    public List<Collider2D> colliders = new();
    public int state;
    public int prevState;
    public Vector3 direction;
    public float groundLevel = -13.8f;
    public float jumpTimer = -1f;
    public float slideTimer;
    public Vector3 startPos;
    public int audioSourceIndex;

    public float Gravity => slideTimer > 0f ? gravitySlide : gravity;

    public bool IsGrounded => Transform.Position.Y <= groundLevel;

    protected override void Awake() => startPos = Transform.Position;

    protected override void OnEnable() => direction = Vector3.Zero;

    public void Activate()
    {
        Log.Error("Activate");
        Transform.Position = startPos;
        state = Idle;
        // Update returns early in Idle and would not pass this state on, so the animator is told
        // here.
        anim?.SetInteger(StateHash, Idle);
    }

    public void Restart()
    {
        Log.Error("Restart");
        Transform.Position = startPos;
        state = Run;
        anim?.SetInteger(StateHash, Run);
    }

    public void GameOver()
    {
        PenguinRunManager.Instance?.GameOver();
        state = Dead;
        // A small upward hop, 4 with the default jumpForce of 8. The manager's gameOver does not
        // stop Update, so Fall goes on to carry the body down.
        direction = Vector3.UnitY * (0.5f * jumpForce);
        PlayNextSound(AudioClipID.sound_arcade_penguin_death);
    }

    public void PlayNextSound(AudioClipID clip)
    {
        // The penguin keeps one sound at a time: a new clip cuts off the previous one, so a jump
        // silences the glide.
        var sounds = SoundManager.Instance;
        sounds.StopSound(audioSourceIndex);
        audioSourceIndex = sounds.PlaySound(clip, false, Transform);
    }

    public void OnTriggerEnter2D(Collider2D other) => OnHit(other);

    protected override void Update()
    {
        if (state == Idle || PenguinRunManager.Instance is not { } manager || manager.paused)
            return;
        var dt = PenguinRunManager.Step;
        if (state == Dead)
        {
            Fall(dt);
            return;
        }
        var input = EngineRuntime.Require().Input;
        var jump = input.GetButton(JumpButton) || input.GetButton(UpButton);
        var slide = input.GetKey(Key.DownArrow) || input.GetButton(DownButton);
        var grounded = IsGrounded;
        if (grounded)
            jumpTimer = 0f;
        // The slide runs out in the air as well as on the ground; when airborne, the Run set here
        // is replaced by Air below.
        if (slideTimer > 0f)
        {
            slideTimer -= dt;
            if (slideTimer <= 0f)
            {
                state = Run;
                TakeBox(normalColSettings);
            }
        }
        if (grounded)
        {
            direction = Vector3.Zero;
            if (slideTimer <= 0f)
                state = Run;
            if (jump)
            {
                // Jumping cancels a slide: with slideTimer at 0 the rise uses normal gravity. With
                // the default 8 and 19.62 the peak is a little over 1.6 units.
                slideTimer = 0f;
                direction = Vector3.UnitY * jumpForce;
                TakeBox(normalColSettings);
                PlayNextSound(AudioClipID.sound_arcade_penguin_jump);
            }
        }
        else
        {
            state = Air;
            direction -= Vector3.UnitY * (Gravity * dt);
        }
        // Slide comes after jump, so with both pressed the slide state and box win while the
        // upward speed stays, now pulled by gravitySlide. The timer restarts at slideTime whenever
        // the input reads true, and the sound plays just when no slide was running.
        if (slide)
        {
            if (slideTimer <= 0f)
                PlayNextSound(AudioClipID.sound_arcade_penguin_glide);
            state = Slide;
            slideTimer = slideTime;
            TakeBox(slideColSettings);
        }
        Move(dt);
        if (Transform.Position.Y < groundLevel)
            SetHeight(groundLevel);
        // At time scale 0 the physics step reports no contacts, so the penguin looks for its own.
        if (PetHouse.Engine.Core.Time.TimeScale == 0f && col is not null)
        {
            Physics2D.OverlapCollider(col, includeTriggers: true, colliders);
            for (var i = 0; i < colliders.Count; i++)
                OnHit(colliders[i]);
        }
        // Compared after the contact check, so a death found there reaches the animator in the
        // same frame.
        if (state != prevState)
        {
            anim?.SetInteger(StateHash, state);
            prevState = state;
        }
    }

    private void Fall(float dt)
    {
        // The dead path skips the ground clamp, so the penguin drops through the ground line and
        // rests 10 below it, at -23.8 by default.
        var rest = groundLevel - 10f;
        if (Transform.Position.Y <= rest)
        {
            SetHeight(rest);
            direction = Vector3.Zero;
        }
        else
        {
            direction -= Vector3.UnitY * (Gravity * 0.5f * dt);
        }
        Move(dt);
    }

    // Hearts carry the obstacle tag too; a penguin already dead is not killed again by a second box.
    private void OnHit(Collider2D other)
    {
        if (!Exists(other) || !other.SceneObject.CompareTag(ObstacleTag))
            return;
        if (other.GetComponent<Obstacle>() is not null)
        {
            if (state != Dead)
                GameOver();
        }
        else if (other.GetComponent<CollectableObject>() is { } heart && heart.IsAlive)
        {
            heart.Collected();
            PlayNextSound(AudioClipID.sound_arcade_penguin_heart);
        }
    }

    private void Move(float dt)
    {
        var step = new Vector2(direction.X, direction.Y) * dt;
        // The body is moved when there is one; otherwise the transform is, with its z kept.
        if (character is not null)
            character.Position += step;
        else
            Transform.Position += new Vector3(step, 0f);
    }

    private void SetHeight(float y)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, y, p.Z);
    }

    private void TakeBox(Vector4 s)
    {
        if (col is null)
            return;
        col.Offset = new Vector2(s.X, s.Y);
        col.Size = new Vector2(s.Z, s.W);
    }
}
