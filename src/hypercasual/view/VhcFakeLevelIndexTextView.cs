using System.Globalization;
using System.Text.Json;
using R3;
using Velkor.Core.Data.Extensions;
using Velkor.HyperCasual.Data.Cache.Prefs.Model;
using Velkor.HyperCasual.Level.Model;
using Velkor.Platform;
using Velkor.Platform.UI;

namespace Velkor.HyperCasual.Presentation.View;

/// <summary>
/// Shows the ever-growing level number (the stored record's FakeLevelIndex + 1) each time it is activated, and
/// optionally fades out again a few seconds later. It keeps its object active when hidden.
/// </summary>
/// <remarks>
/// The hide countdown runs on real time, like the fades of every view: a paused game (time scale 0) must not leave
/// the label on screen for good, and a label is interface, not gameplay.
/// </remarks>
public class VhcFakeLevelIndexTextView : VhcBaseView
{
    [DesignerSet] string textFormat = "Level {0}";
    [DesignerSet] float durationToHide;
    [DesignerSet] Label? txtFakeLevelIndex;
    readonly SerialDisposable hideDisposable = new();
    bool canChangeVisibilitySelf;

    public override bool CanChangeVisibilitySelf
    {
        get => canChangeVisibilitySelf;
        set => canChangeVisibilitySelf = value;
    }

    /// <summary>Seconds after each show at which the label fades out; 0 or less: it stays.</summary>
    public virtual float DurationToHide
    {
        get => durationToHide;
        set => durationToHide = value;
    }

    /// <summary>Composite format of the text; {0} is the displayed level number.</summary>
    public virtual string TextFormat
    {
        get => textFormat;
        set => textFormat = value;
    }

    /// <summary>The stored record's FakeLevelIndex (as of the last save); 0 when none or unreadable is stored.</summary>
    public virtual int FakeLevelIndex
    {
        get
        {
            try
            {
                return VhcPrefKeys.LevelInfo.GetObject<VhcLevelInfoEntity>()?.FakeLevelIndex ?? 0;
            }
            catch (JsonException)
            {
                // The level record service reports and replaces a damaged record; the label shows the first level.
                return 0;
            }
        }
    }

    public virtual Label? FakeLevelIndexText
    {
        get => txtFakeLevelIndex;
        set => txtFakeLevelIndex = value;
    }

    protected override void OnActivated() => Show();

    protected override void OnTeardown() => UnRegisterEventHandlers();

    public override void Show()
    {
        // Widened: the stored counter saturates at the largest int, and its successor must not wrap.
        SetText(string.Format(CultureInfo.InvariantCulture, TextFormat, (long)FakeLevelIndex + 1));
        base.Show();
        if (DurationToHide > 0f)
            hideDisposable.Disposable = Observable.Timer(TimeSpan.FromSeconds(DurationToHide), Engine.RealTimeProvider)
                .Subscribe(this, static (_, self) => self.Hide());
    }

    public override void Hide()
    {
        base.Hide();
        hideDisposable.Disposable = null;
    }

    public virtual void SetText(string value)
    {
        if (txtFakeLevelIndex == null)
        {
            Engine.Log.Error($"The level number view on '{SceneObject.Name}' has no txtFakeLevelIndex label to show \"{value}\" in: set it in the scene.", this);
            return;
        }
        txtFakeLevelIndex.Text = value;
    }

    public virtual void UnRegisterEventHandlers() => hideDisposable.Dispose();
}
