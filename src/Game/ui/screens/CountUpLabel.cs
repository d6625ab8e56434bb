using MTools;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;

namespace Quorvel.Game.Ui.Screens;

/// <summary>
/// A number label that counts up to a larger value, as the result screen's totals do, with a tick
/// of haptics each frame and a firmer one at the end; a smaller value (gems spent) shows at once.
/// Counts on real time, so it runs while the game is paused.
/// </summary>
public sealed class CountUpLabel : Component
{
    public const float COUNT_TIME = 0.6f;

    public Text? label;

    private int _from;
    private int _target;
    private float _elapsed;
    private bool _known;

    /// <summary>The number on the label now.</summary>
    public int Shown { get; private set; }

    /// <summary>True while a count is under way.</summary>
    public bool IsCounting { get; private set; }

    /// <summary>Shows <paramref name="value"/>: counted up to from the number shown when it is larger, at once otherwise (and the first time).</summary>
    public void SetValue(int value)
    {
        if (!_known || value <= Shown)
        {
            _known = true;
            IsCounting = false;
            Show(value);
            return;
        }
        _from = Shown;
        _target = value;
        _elapsed = 0f;
        IsCounting = true;
    }

    /// <summary>Forgets the number shown, so the next value appears at once (the screen opens again).</summary>
    public void Forget() => _known = false;

    protected override void Update()
    {
        if (!IsCounting)
            return;
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed >= COUNT_TIME)
        {
            IsCounting = false;
            Show(_target);
            CrossPlatformVibration.SingleVibration(VibrationIntensity.Medium);
            return;
        }
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Selection);
        Show(_from + (int)((_target - _from) * (_elapsed / COUNT_TIME)));
    }

    private void Show(int value)
    {
        Shown = value;
        if (label != null)
            label.Value = NumberLabels.Get(value);
    }
}
