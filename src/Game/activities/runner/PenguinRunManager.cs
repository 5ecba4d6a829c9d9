using System.Globalization;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using Vask.Core;

namespace MiniGame;

/// <summary>
/// One run of the penguin runner: speed, distance score, hearts, pause and game over, and the best
/// score. The runner screen is a menu, so the house stands at time scale 0 and every runner object
/// steps on unscaled time, capped at <see cref="MaxStep"/> a frame.
/// </summary>
public class PenguinRunManager : Behaviour
{
    public const string SCARNBECK_MINIGAME_SCORE = "ScarnbeckMinigame_Score";

    /// <summary>The longest runner step a frame may take, so a slow frame keeps jumps and spacing.</summary>
    public const float MaxStep = 0.05f;

    public readonly UIEvent onClaim = new();
    public readonly UIEvent onExit = new();
    public readonly UIEvent onRestart = new();
    public readonly UIEvent onStartGame = new();

    public float gameSpeed;
    public bool gameOver;
    public bool paused;
    public float Score;
    public int HeartScore;
    public List<Animator?> animatorsToPause = new();
    public EndlessRunnerMenu? gameplayCanvasMenu;
    public float gameSpeedIncrease = 0.1f;
    public int rewardMultiply = 3;
    public float initialGameSpeed = 5f;
    public Label? lblTimeScale;
    public int currGameHeartScore;
    public Player? player;
    public Spawner? spawner;

    private (float TimeScale, bool GameOver, bool Paused)? shownTimeScale;

    public static PenguinRunManager? Instance { get; set; }

    public int RewardMultiply => rewardMultiply;

    /// <summary>The runner's time step: this frame's unscaled time, capped.</summary>
    public static float Step => MathF.Min(PetHouse.Engine.Core.Time.UnscaledDeltaTime, MaxStep);

    public float deltaTime => Step;

    protected override void Awake()
    {
        if (Exists(Instance) && !ReferenceEquals(Instance, this))
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    protected override void Start()
    {
        if (gameplayCanvasMenu is { } menu)
        {
            menu.onPause.AddListener(GameplayCanvasMenuOnPause);
            menu.onResume.AddListener(GameplayCanvasMenuOnResume);
            menu.onExit.AddListener(GameplayCanvasMenuOnExit);
            menu.onRestart.AddListener(GameplayCanvasMenuOnRestart);
            menu.onStart.AddListener(GameplayCanvasMenuOnStart);
            menu.onClaimX3.AddListener(GameplayCanvasMenuOnClaimMultiply);
            menu.onClaim.AddListener(GameplayCanvasMenuOnClaim);
        }
        if (spawner is not null)
            spawner.onSpawn += OnSpawn;
    }

    public void Activate()
    {
        player = SceneObject.FindObjectOfType<Player>();
        spawner = SceneObject.FindObjectOfType<Spawner>();
        if (gameplayCanvasMenu is not null)
            UIManager.Instance.Show(gameplayCanvasMenu, keepInHistory: true);
        gameSpeed = 0f;
        gameOver = true;
        HeartScore = 0;
        currGameHeartScore = 0;
        player?.Activate();
        spawner?.Clear();
    }

    public void NewGame()
    {
        foreach (var obstacle in SceneObject.FindObjectsOfType<Obstacle>())
            Destroy(obstacle.SceneObject);
        currGameHeartScore = 0;
        Score = 0f;
        gameSpeed = initialGameSpeed;
        Enabled = true;
        gameOver = false;
        player?.Restart();
        spawner?.Clear();
        gameplayCanvasMenu?.UpdateHearts(currGameHeartScore);
        UpdateHiScore();
    }

    protected override void Update()
    {
        ShowTimeScale();
        if (gameOver || paused)
            return;
        var dt = Step;
        gameSpeed += gameSpeedIncrease * dt;
        Score += gameSpeed * dt;
        gameplayCanvasMenu?.UpdateScore((int)MathF.Floor(Score));
    }

    public void CollectHeart(int amount)
    {
        HeartScore += amount;
        currGameHeartScore += amount;
        gameplayCanvasMenu?.UpdateHearts(currGameHeartScore);
    }

    /// <summary>Ends the run; a run ends once, so a second hit in the same frame changes nothing.</summary>
    public void GameOver()
    {
        if (gameOver)
            return;
        gameSpeed = 0f;
        gameOver = true;
        var score = (int)MathF.Floor(Score);
        var newRecord = score > (int)Preferences.GetFloat(SCARNBECK_MINIGAME_SCORE, 0f);
        var record = UpdateHiScore();
        gameplayCanvasMenu?.GameOver(score, record, currGameHeartScore, newRecord);
    }

    /// <summary>Stores a better best score; the best score, truncated.</summary>
    public int UpdateHiScore()
    {
        var best = Preferences.GetFloat(SCARNBECK_MINIGAME_SCORE, 0f);
        if (best < Score)
        {
            Preferences.SetFloat(SCARNBECK_MINIGAME_SCORE, Score);
            best = Score;
        }
        return (int)best;
    }

    public void DropScore() => HeartScore = 0;

    public void GameplayCanvasMenuOnStart()
    {
        NewGame();
        onStartGame.Invoke();
    }

    public void GameplayCanvasMenuOnRestart()
    {
        NewGame();
        onRestart.Invoke();
    }

    // The run's hearts already count in HeartScore; they are paid when the player leaves.
    public void GameplayCanvasMenuOnClaim() => onClaim.Invoke();

    public void GameplayCanvasMenuOnClaimMultiply() => CollectHeart(currGameHeartScore * (rewardMultiply - 1));

    public void GameplayCanvasMenuOnExit()
    {
        gameOver = true;
        paused = false;
        SceneObject.SetActive(false);
        onExit.Invoke();
        onStartGame.RemoveAllListeners();
        onRestart.RemoveAllListeners();
        onClaim.RemoveAllListeners();
    }

    public void GameplayCanvasMenuOnPause()
    {
        paused = true;
        SwitchAnimators(AnimatorUpdateMode.Normal);
    }

    public void GameplayCanvasMenuOnResume()
    {
        paused = false;
        SwitchAnimators(AnimatorUpdateMode.UnscaledTime);
    }

    private void OnSpawn(SpawnableObject spawned) => animatorsToPause.Add(spawned.GetComponent<Animator>());

    // Scaled animators freeze at time scale 0; entries whose animator is gone are dropped on the way.
    private void SwitchAnimators(AnimatorUpdateMode mode)
    {
        for (var i = 0; i < animatorsToPause.Count;)
        {
            if (!Exists(animatorsToPause[i]))
            {
                animatorsToPause.RemoveAt(i);
                continue;
            }
            animatorsToPause[i]!.UpdateMode = mode;
            i++;
        }
    }

    // Built only when one of its values changes, so a steady frame makes no text.
    private void ShowTimeScale()
    {
        if (lblTimeScale is null)
            return;
        var timeScale = PetHouse.Engine.Core.Time.TimeScale;
        var now = (timeScale, gameOver, paused);
        if (shownTimeScale == now)
            return;
        shownTimeScale = now;
        lblTimeScale.Text = TimeScaleText(timeScale, gameOver, paused);
    }

    public static string TimeScaleText(float timeScale, bool gameOver, bool paused) =>
        string.Join(' ', timeScale.ToString(CultureInfo.InvariantCulture), timeScale == 0f ? "True" : "False",
            gameOver ? "True" : "False", paused ? "True" : "False");
}
