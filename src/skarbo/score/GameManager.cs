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

    public int LastBonusValue { get => lastBonusValue; set => lastBonusValue = value; }

    public int TotalScore { get => totalScore; set => totalScore = value; }

    /// <summary>Pick-ups collected in this level.</summary>
    public int CurrentScore => currentScore;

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
        txtScore.Text = "x" + currentScore;
        var label = txtScore.Transform;
        label.TweenScale(1.5f, 0.2f).OnComplete(() => label.TweenScale(1f, 0.2f));
    }

    public void SetFinalScore(int bonusMulti)
    {
        lastBonusValue = bonusMulti;
        totalScore = bonusMulti * currentScore;
    }
}
