namespace Velkor.Platform.Tweens;

/// <summary>How a tween's progress maps onto its value.</summary>
public enum Ease : byte
{
    OutQuad,
    Linear,
    InQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
}

public enum LoopType : byte
{
    /// <summary>Each pass starts again from the start value.</summary>
    Restart,

    /// <summary>Every other pass runs backwards (tweens only; a sequence restarts each pass).</summary>
    Yoyo,
}

public static class Eases
{
    const float BackOvershoot = 1.70158f;

    /// <summary>The eased value of progress <paramref name="t"/> in 0 … 1; 0 and 1 map to 0 and 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic:
            {
                var u = t - 1f;
                return u * u * u + 1f;
            }
            case Ease.InOutCubic:
            {
                if (t < 0.5f) return 4f * t * t * t;
                var u = 2f * t - 2f;
                return 0.5f * u * u * u + 1f;
            }
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack:
            {
                var u = t - 1f;
                return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f;
            }
            default: return t;
        }
    }
}
