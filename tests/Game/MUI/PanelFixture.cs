/*
 * Builds a small panel scene for the controller tests and supplies the test doubles placed in it.
 * Build creates a canvas, a controller and one TestView per requested type, and hands the views to
 * the controller through ViewReferences. TestView counts finished shows and hides, and
 * RecordingTransition stands in for an animated transition by counting updates. Both can write to
 * a journal shared by a test.
 */
using MUI;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;

namespace Quorvel.Tests.Game;

/// <summary>
/// Unused is left out of the default set, so tests can request a type that has no view.
/// </summary>
public enum TestPanel { Menu, Shop, Settings, Unused }

/// <summary>A view whose panel type is set by the test; counts its finished shows and hides.</summary>
public sealed class TestView : MView<TestPanel>
{
    public TestPanel PanelType;
    public int ShowedCount;
    public int HidedCount;
    public List<string>? Journal;

    public override TestPanel Type => PanelType;

    public CanvasGroup Group => CanvasGroup;

    public override void OnShowed()
    {
        base.OnShowed();
        ShowedCount++;
        Journal?.Add($"{PanelType} showed");
    }

    public override void OnHided()
    {
        base.OnHided();
        HidedCount++;
        Journal?.Add($"{PanelType} hided");
    }
}

public sealed class TestController : MController<TestPanel> { }

/// <summary>A transition that takes a few frames and writes what happened, with the panel alpha at that moment.</summary>
public sealed class RecordingTransition : MTransition
{
    public int Frames = 3;
    public List<string> Journal = new();
    public CanvasGroup? Group;
    private int _left;

    /// <summary>
    /// Show and Hide do not call the base versions, so no Animator is needed on the object.
    /// </summary>
    public override void Show() => Begin("show");
    public override void Hide() => Begin("hide");

    private void Begin(string what)
    {
        // Invariant formatting keeps the text equal on machines with a decimal comma. An alpha of
        // -1 means that no group was set.
        Journal.Add(FormattableString.Invariant($"{GameObject.Name} {what} at alpha {Group?.Alpha ?? -1:0.##}"));
        isInTransition = true;
        _left = Frames;
    }

    /// <summary>
    /// With Frames at 3 the counter goes 2, 1, 0, and the third update ends the transition. Idle
    /// updates leave the counter alone.
    /// </summary>
    protected override void Update()
    {
        if (isInTransition && --_left <= 0)
            OnTransitionDone();
    }
}

internal static class PanelFixture
{
    public static (TestController controller, Dictionary<TestPanel, TestView> views) Build(params TestPanel[] types)
    {
        if (types.Length == 0)
            types = new[] { TestPanel.Menu, TestPanel.Shop, TestPanel.Settings };
        TestController controller;
        var views = new Dictionary<TestPanel, TestView>();
        var list = new List<MBaseView>();
        using (SceneManager.BeginBatch())
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            controller = new GameObject("Ui", canvas.Transform).AddComponent<TestController>();
            foreach (var t in types)
            {
                var go = new GameObject(t.ToString(), controller.Transform);
                go.AddComponent<RectTransform>().StretchToParent();
                go.AddComponent<CanvasGroup>();
                var view = go.AddComponent<TestView>();
                view.PanelType = t;
                // With a repeated type the dictionary keeps the first view, while the list below
                // gets both.
                views.TryAdd(t, view);
                list.Add(view);
            }
            controller.ViewReferences = list.ToArray();
        }
        return (controller, views);
    }
}
