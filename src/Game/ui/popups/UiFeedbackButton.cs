using MTools;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;

namespace Quorvel.Game.Ui.Popups;

/// <summary>Adds a haptic tick to the button on the same object.</summary>
public class UiFeedbackButton : Component
{
    public bool haptic = true;

    protected override void Start()
    {
        var button = GetComponent<Button>();
        if (button == null)
        {
            Log.Error($"UiFeedbackButton: {GameObject.Name} has no button");
            return;
        }
        button.OnClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        if (haptic)
            CrossPlatformVibration.SingleVibration(VibrationIntensity.Light);
    }

    /// <summary>Offered for binding to the press of a control.</summary>
    public void OnTapEvent()
    {
        if (haptic)
            CrossPlatformVibration.SingleVibration(VibrationIntensity.Selection);
    }
}
