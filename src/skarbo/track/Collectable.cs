using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Physics;
using Velkor.Platform.Rendering;
using Velkor.Platform.Tweens;

namespace Velkor.Skarbo;

/// <summary>A pick-up: counted once, it bursts where it was and rises and shrinks away.</summary>
public class Collectable : SceneComponent, ICollectable
{
    [DesignerSet] internal ParticleEffect? takenParticle;
    RotateBonus? rotateSystem;
    Collider? objectCollider;
    bool isItemCollected;

    public bool IsItemCollected
    {
        get => isItemCollected;
        set => isItemCollected = value;
    }

    /// <summary>The spinner on the same object, if any.</summary>
    internal RotateBonus? RotateSystem => rotateSystem;

    protected override void OnFirstFrame()
    {
        isItemCollected = false;
        rotateSystem = GetComponent<RotateBonus>();
        objectCollider = GetComponent<Collider>();
    }

    public void Collected()
    {
        if (isItemCollected) return;
        EventManager.OnItemTaken.Invoke();
        if (takenParticle != null)
        {
            // Detached so that the burst stays at the pick-up spot while the pick-up itself goes.
            takenParticle.Transform.SetParent(null, keepWorld: true);
            takenParticle.Play();
        }
        if (objectCollider != null) objectCollider.Enabled = false;
        Transform.TweenMove(Transform.Position + new Vector3(0f, 10f, 0f), 2f);
        Transform.TweenScale(Vector3.Zero, 2f);
        isItemCollected = true;
    }
}
