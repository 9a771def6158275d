/*
 * Checks what the success screen does each time its object is switched on: it logs a line and, if
 * there is a GameManager, fills in the multiplier and the final score. Items and bonuses reach the
 * manager through the static EventManager events, and the labels are read straight after
 * activation with no frame between.
 */
using Velkor.Platform;
using Velkor.Platform.Logging;
using Velkor.Platform.UI;
using Velkor.Skarbo.Tests.Fixtures;

namespace Velkor.Skarbo.Tests;

public class SuccesMenuTests
{
    const string Fired = "<color=green> Success Has Been Fired</color>";

    /// <summary>
    /// The object is switched off before the menu is added, so the first showing is the one the
    /// test makes. The text "old" reveals whether a label was written.
    /// </summary>
    static SuccesMenu Screen()
    {
        var obj = new SceneObject("SuccessScreen");
        obj.SetActive(false);
        var menu = obj.AddComponent<SuccesMenu>();
        menu.bonusMultiply = new SceneObject("Multiplier").AddComponent<Label>();
        menu.totalScore = new SceneObject("Total").AddComponent<Label>();
        menu.bonusMultiply.Text = "old";
        menu.totalScore.Text = "old";
        return menu;
    }

    [Fact]
    public void Each_showing_logs_directly_and_refreshes_the_multiplier_and_the_final_score()
    {
        using var world = new GameWorld();
        new SceneObject("GameManager").AddComponent<GameManager>();
        var menu = Screen();
        world.Step();

        menu.SceneObject.SetActive(true);
        Assert.Equal(("x 0", "0"), (menu.bonusMultiply!.Text, menu.totalScore!.Text));

        // Seven items and a last multiplier of 5 give 35: the later bonus replaces the 2 and
        // neither adds to it nor multiplies it.
        for (var i = 0; i < 7; i++) EventManager.OnItemTaken.Invoke();
        EventManager.OnBonusTriggered.Invoke(2);
        EventManager.OnBonusTriggered.Invoke(5);
        menu.SceneObject.SetActive(false);
        menu.SceneObject.SetActive(true);

        Assert.Equal(("x 5", "35"), (menu.bonusMultiply.Text, menu.totalScore.Text));
        Assert.Equal(2, world.Host.Log.Messages(LogLevel.Info).Count(m => m == Fired));
    }

    [Fact]
    public void Without_a_game_manager_the_labels_keep_what_they_showed()
    {
        using var world = new GameWorld();
        var menu = Screen();
        world.Step();
        menu.SceneObject.SetActive(true);
        Assert.Equal(("old", "old"), (menu.bonusMultiply!.Text, menu.totalScore!.Text));
        // The line is logged even when there is no score to show.
        Assert.Contains(Fired, world.Host.Log.Messages(LogLevel.Info));
    }
}
