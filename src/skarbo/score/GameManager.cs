using Dorvath.Logging;
using Velkor.Platform;
using Velkor.Platform.Tweens;
using Velkor.Platform.UI;

namespace Velkor.Skarbo;

/// <summary>
/// Counts pick-ups on the score label, shows the bonus-run speed gauge from the finish line on, and keeps the final
/// score: each bonus block crossed overwrites it with its multiplier times the count.
/// </summary>
public class GameManager : SceneComponent
{
    [DesignerSet] internal Label? txtScore;
    [DesignerSet] internal SceneObject? finishSystemUI;
    [DesignerSet] internal Image? speedFillImage;
    PlayerController? player;
    int currentScore = -1;
    internal bool isGameFinished;
    bool finishSystemStarted;
    int lastBonusValue;
    int totalScore;
    bool listening;
    // The texts this level can show, made at its first frame, so that a pick-up and the success screen allocate nothing.
    string[] scoreTexts = [];
    readonly Dictionary<int, string> numberTexts = [];
    readonly Dictionary<int, string> multiplierTexts = [];
    readonly Action settleLabel;

    public int LastBonusValue { get => lastBonusValue; set => lastBonusValue = value; }

    public int TotalScore { get => totalScore; set => totalScore = value; }

    /// <summary>Pick-ups collected in this level.</summary>
    public int CurrentScore => currentScore;

    public GameManager() => settleLabel = () =>
    {
        if (txtScore != null) txtScore.Transform.TweenScale(1f, 0.2f);
    };

    protected override void OnFirstFrame()
    {
        finishSystemStarted = false;
        player = Engine.FindFirst<PlayerController>();

        if (txtScore == null) debug.Log("<color=red> There is no score text to show</color>");
        if (finishSystemUI == null) debug.Log("<color=red> There is no Finish System Finish Won't work</color>");
        if (speedFillImage == null) debug.Log("<color=red> There is no Image To Fill Finish Won't work</color>");
        if (player == null) debug.Log("<color=red> There is no Player in Game</color>");

        if (speedFillImage != null) speedFillImage.FillAmount = 0f;
        if (finishSystemUI != null) finishSystemUI.SetActive(false);

        PrepareTexts();
        SetScore();

        EventManager.OnItemTaken.AddListener(SetScore);
        EventManager.OnBonusFieldReached.AddListener(PlayerBonusReached);
        EventManager.OnBonusTriggered.AddListener(SetFinalScore);
        listening = true;
    }

    protected override void OnTeardown()
    {
        if (!listening) return;
        EventManager.OnItemTaken.RemoveListener(SetScore);
        EventManager.OnBonusFieldReached.RemoveListener(PlayerBonusReached);
        EventManager.OnBonusTriggered.RemoveListener(SetFinalScore);
    }

    protected override void OnFrame()
    {
        if (!finishSystemStarted || speedFillImage == null || player == null) return;
        // A ceiling of 0 would give no meaningful share; the gauge then stays empty.
        var max = player.MaxFinishRunSpeed;
        speedFillImage.FillAmount = max > 0f ? player.CurrentRunSpeed / max : 0f;
    }

    public void EnableFinishUI()
    {
        if (finishSystemUI != null) finishSystemUI.SetActive(true);
        finishSystemStarted = true;
    }

    public void PlayerBonusReached()
    {
        if (finishSystemUI != null) finishSystemUI.SetActive(false);
    }

    public void SetScore()
    {
        currentScore++;
        if (txtScore == null) return;
        txtScore.Text = (uint)currentScore < (uint)scoreTexts.Length ? scoreTexts[currentScore] : "x" + currentScore;
        txtScore.Transform.TweenScale(1.5f, 0.2f).OnComplete(settleLabel);
    }

    /// <summary>A whole number as text, from the texts made at the first frame when it is among them.</summary>
    internal string NumberText(int value) =>
        numberTexts.TryGetValue(value, out var text) ? text : value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"x " and the multiplier, as the success screen shows it.</summary>
    internal string MultiplierText(int value) =>
        multiplierTexts.TryGetValue(value, out var text) ? text : "x " + value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    void PrepareTexts()
    {
        var pickups = Engine.FindAll<Collectable>(includeInactive: true).Count;
        scoreTexts = new string[pickups + 1];
        for (var i = 0; i <= pickups; i++) scoreTexts[i] = "x" + i;
        numberTexts.Clear();
        multiplierTexts.Clear();
        foreach (var block in Engine.FindAll<BonusObject>(includeInactive: true))
        {
            if (!BonusObject.TryParseMultiplier(block.Text, out var multiplier)) continue;
            AddNumber(multiplier);
            multiplierTexts.TryAdd(multiplier, "x " + multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture));
            for (var score = 0; score <= pickups; score++) AddNumber(multiplier * score);
        }
    }

    void AddNumber(int value)
    {
        if (!numberTexts.ContainsKey(value)) numberTexts[value] = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetFinalScore(int bonusMulti)
    {
        lastBonusValue = bonusMulti;
        totalScore = bonusMulti * currentScore;
    }
}
