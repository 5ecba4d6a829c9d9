using Module.General;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;

namespace Quillam.Realtime;

/// <summary>
/// A countdown on wall-clock time whose start and finish live in the preference store, so it keeps
/// running while the game is closed. A validator guards against a device clock moved forward: when
/// the clock runs ahead of the validator's time, the timer follows the validator's time instead.
/// A validator that asks the network is asked on a worker thread, and its answer is applied on the
/// main thread at the next frame, so the game never waits on a server.
/// </summary>
public sealed class RealtimeTimer
{
    /// <summary>What a validator answers when it cannot tell the time.</summary>
    public static readonly DateTime ValidationFailedDateTime = DateTime.MinValue;

    private static readonly TimeSpan AllowedLead = TimeSpan.FromMinutes(1);

    private readonly string timerKey;
    private readonly ITimeValidator timeValidator;
    private readonly RealtimeService realtimeService;
    private bool shouldCheckForStop;
    private DateTime startTime;
    private DateTime finishTime;
    private double offsetSeconds;
    private bool hasValidationFailed;
    private bool subscribed;
    private Task? pendingAnswer;

    public RealtimeTimer(RealtimeService realtimeService, string timerKey, ITimeValidator? timeValidator = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(timerKey);
        this.realtimeService = realtimeService ?? throw new ArgumentNullException(nameof(realtimeService));
        this.timerKey = timerKey;
        this.timeValidator = timeValidator ?? new SimpleTimeValidator();
    }

    public event Action? OnTimeOver;

    /// <summary>Raised on the frame after a violation was measured, with the clock's lead in seconds.</summary>
    public event Action<double>? OnValidationViolated;

    public string StartTimeKey => timerKey + "_Start";

    public string FinishTimeKey => timerKey + "_Finish";

    public bool IsTimerActive => Preferences.HasKey(StartTimeKey) && Preferences.HasKey(FinishTimeKey);

    public DateTime DateTimeNow => EngineRuntime.Require().WallClock.GetUtcNow().UtcDateTime;

    public DateTime DateTimeOffsetedNow => DateTimeNow.AddSeconds(-offsetSeconds);

    public TimeSpan TimeLeft => IsTimerActive ? finishTime - DateTimeOffsetedNow : TimeSpan.Zero;

    public bool IsTimeOver => TimeLeft <= TimeSpan.Zero;

    public DateTime StartTime => startTime;

    public DateTime FinishTime => finishTime;

    public bool IsTimeValidationFailed => timeValidator.ValidDateTimeNow == ValidationFailedDateTime;

    public bool IsTimeValidationAvailable => timeValidator.IsValidationAvailable;

    public bool IsTimeValid => IsValidAgainst(timeValidator.ValidDateTimeNow);

    public void Start(float durationSeconds)
    {
        if (IsTimerActive)
            Log.Info("Trying to Start already active timer with key " + timerKey);
        startTime = DateTimeOffsetedNow;
        Preferences.SetString(StartTimeKey, StoredTime.Format(startTime));
        finishTime = DateTimeOffsetedNow.AddSeconds(durationSeconds);
        Preferences.SetString(FinishTimeKey, StoredTime.Format(finishTime));
        Initialize();
    }

    public void Initialize()
    {
        shouldCheckForStop = true;
        if (IsTimerActive)
        {
            startTime = Read(StartTimeKey, StoredTime.Format(DateTimeOffsetedNow));
            finishTime = Read(FinishTimeKey, "");
        }
        // Once per instance: a restarted timer must not tick, or ask the network, twice.
        if (!subscribed)
        {
            realtimeService.OnUpdateEvent += Tick;
            realtimeService.OnApplicationFocusEvent += OnFocusOrPause;
            realtimeService.OnApplicationPauseEvent += OnFocusOrPause;
            subscribed = true;
        }
        Validate();
    }

    public void Deinitialize()
    {
        realtimeService.OnUpdateEvent -= Tick;
        realtimeService.OnApplicationFocusEvent -= OnFocusOrPause;
        realtimeService.OnApplicationPauseEvent -= OnFocusOrPause;
        subscribed = false;
        OnTimeOver = null;
    }

    public void Stop()
    {
        shouldCheckForStop = false;
        Preferences.DeleteKey(StartTimeKey);
        Preferences.DeleteKey(FinishTimeKey);
    }

    public void Complete(bool ignoreTimeValidation = false) => CompleteAgainst(timeValidator.ValidDateTimeNow, ignoreTimeValidation);

    /// <summary>Asks the validator once; a clock found ahead is corrected from that same answer.</summary>
    public void ValidateTime() => ApplyValidation(timeValidator.ValidDateTimeNow);

    public void AddTime(float seconds)
    {
        if (!IsTimerActive)
        {
            Log.Error("Add time is impossible! Timer " + timerKey + " is not active!");
            return;
        }
        finishTime = finishTime.AddSeconds(seconds);
        Preferences.SetString(FinishTimeKey, StoredTime.Format(finishTime));
    }

    /// <summary>
    /// Asks the validator on a worker thread; the verdict is applied on the main thread at the next
    /// frame. While an answer is awaited, that one is returned instead of asking again.
    /// </summary>
    public Task ValidateTimeAsync() => AskOffMainThread(ApplyValidation);

    // A validator that cannot tell never blocks a timer; a device clock behind the true time is accepted.
    private bool IsValidAgainst(DateTime validNow) =>
        validNow == ValidationFailedDateTime || DateTimeOffsetedNow - validNow <= AllowedLead;

    private void Validate()
    {
        if (timeValidator.AsksTheNetwork)
            ValidateTimeAsync();
        else
            ValidateTime();
    }

    private void CompleteAgainst(DateTime validNow, bool ignoreTimeValidation)
    {
        if (!IsValidAgainst(validNow) && !ignoreTimeValidation)
        {
            ApplyValidation(validNow);
            return;
        }
        Stop();
        OnTimeOver?.Invoke();
    }

    // The answer is moved on by the device time that passed before the main thread took it, so a
    // frame's wait does not read as a clock running ahead.
    private Task AskOffMainThread(Action<DateTime> apply)
    {
        if (pendingAnswer is { IsCompleted: false } waiting)
            return waiting;
        var runtime = EngineRuntime.Require();
        var dispatcher = runtime.Dispatcher;
        var wallClock = runtime.WallClock;
        var validator = timeValidator;
        return pendingAnswer = Task.Run(() =>
        {
            var validNow = validator.ValidDateTimeNow;
            var answeredAt = wallClock.GetUtcNow();
            dispatcher.Post(() => apply(validNow == ValidationFailedDateTime
                ? validNow
                : validNow + (wallClock.GetUtcNow() - answeredAt)));
        });
    }

    private void ApplyValidation(DateTime validNow)
    {
        if (IsValidAgainst(validNow))
            return;
        Log.Error("Time Validation violated!");
        offsetSeconds = (DateTimeNow - validNow).TotalSeconds;
        hasValidationFailed = true;
    }

    private void Tick()
    {
        if (hasValidationFailed)
        {
            hasValidationFailed = false;
            OnValidationViolated?.Invoke(offsetSeconds);
        }
        if (!shouldCheckForStop || !IsTimeOver)
            return;
        if (!timeValidator.AsksTheNetwork)
            Complete(false);
        else
            AskOffMainThread(validNow =>
            {
                // The timer may have been stopped or corrected while the answer was on its way.
                if (shouldCheckForStop && IsTimeOver)
                    CompleteAgainst(validNow, false);
            });
    }

    private void OnFocusOrPause(bool _) => Validate();

    private DateTime Read(string key, string fallback)
    {
        var text = Preferences.GetString(key, fallback) ?? fallback;
        if (StoredTime.TryParse(text, out var value))
            return value;
        if (text.Length > 0)
            Log.Warning($"Timer {timerKey}: stored time '{text}' under {key} is unreadable; using the current time.");
        return DateTimeOffsetedNow;
    }
}
