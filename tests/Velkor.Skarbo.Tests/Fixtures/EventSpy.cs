/*
 * Writes each event it hears as a string into one list, so a test can check the order across both
 * event sources as well as the counts. The constructor hooks the EventManager events and the
 * message bus, and Dispose unhooks both. A spy left undisposed would stay hooked and go on
 * recording what later code raises.
 */
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level.Events;
using Velkor.Platform;

namespace Velkor.Skarbo.Tests.Fixtures;

/// <summary>Records what the game's events and the level events carry, in order, and unhooks itself when disposed.</summary>
sealed class EventSpy : IDisposable
{
    readonly List<IDisposable> subscriptions = [];
    /// <summary>
    /// Kept in fields because RemoveListener needs the delegate that was added: the same lambda
    /// written again in Dispose would not be equal to it.
    /// </summary>
    readonly Action itemTaken, bonusField, successActions;
    readonly Action<Transform> finish;
    readonly Action<int> bonus;

    public EventSpy()
    {
        itemTaken = () => Seen.Add("ItemTaken");
        bonusField = () => Seen.Add("BonusField");
        successActions = () => Seen.Add("SuccessActions");
        finish = t => Seen.Add("Finish " + t.Name);
        bonus = m => Seen.Add("Bonus " + m);
        EventManager.OnItemTaken.AddListener(itemTaken);
        EventManager.OnBonusFieldReached.AddListener(bonusField);
        EventManager.OnSuccesCameraAndActions.AddListener(successActions);
        EventManager.OnFinishReached.AddListener(finish);
        EventManager.OnBonusTriggered.AddListener(bonus);
        subscriptions.Add(VelMessageBus.OnEvent<VhcLevelEvents.OnSuccess>().Subscribe(_ => Seen.Add("OnSuccess")));
        subscriptions.Add(VelMessageBus.OnEvent<VhcLevelEvents.OnFail>().Subscribe(_ => Seen.Add("OnFail")));
    }

    public List<string> Seen { get; } = [];

    /// <summary>
    /// Compares whole entries, so a payload is part of the name: "Bonus" does not match "Bonus 3".
    /// </summary>
    public int Count(string what) => Seen.Count(s => s == what);

    public void Dispose()
    {
        EventManager.OnItemTaken.RemoveListener(itemTaken);
        EventManager.OnBonusFieldReached.RemoveListener(bonusField);
        EventManager.OnSuccesCameraAndActions.RemoveListener(successActions);
        EventManager.OnFinishReached.RemoveListener(finish);
        EventManager.OnBonusTriggered.RemoveListener(bonus);
        foreach (var s in subscriptions) s.Dispose();
    }
}
