using MUI;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;

namespace Quorvel.Tests.Game;

public enum TestPanel { Menu, Shop, Settings, Unused }

/// <summary>A view whose panel type is set by the test; counts its finished shows and hides.</summary>
public sealed class TestView : MView<TestPanel>
{
    public TestPanel panelType;
    public int showedCount;
    public int hidedCount;
    public List<string>? journal;

    public override TestPanel Type => panelType;

    public CanvasGroup Group => CanvasGroup;

    public override void OnShowed()
    {
        base.OnShowed();
        showedCount++;
        journal?.Add($"{panelType} showed");
    }

    public override void OnHided()
    {
        base.OnHided();
        hidedCount++;
        journal?.Add($"{panelType} hided");
    }
}

public sealed class TestController : MController<TestPanel> { }

/// <summary>A transition that takes a few frames and writes what happened, with the panel alpha at that moment.</summary>
public sealed class RecordingTransition : MTransition
{
    public int frames = 3;
    public List<string> journal = new();
    public CanvasGroup? group;
    private int _left;

    public override void Show() => Begin("show");
    public override void Hide() => Begin("hide");

    private void Begin(string what)
    {
        journal.Add(FormattableString.Invariant($"{GameObject.Name} {what} at alpha {group?.Alpha ?? -1:0.##}"));
        isInTransition = true;
        _left = frames;
    }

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
                view.panelType = t;
                views.TryAdd(t, view);
                list.Add(view);
            }
            controller.ViewReferences = list.ToArray();
        }
        return (controller, views);
    }
}
