using System.Collections;
using Quorvel.Engine.Core;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Ui;

namespace MUI;

/// <summary>
/// A full-screen panel that fades its panel group in (then plays its transitions in list order)
/// and plays its transitions (then fades out) to hide. Fades run on real time. Concrete views
/// override <see cref="Type"/> and call the base of every operation they override.
/// </summary>
public abstract class MView<T> : MBaseView where T : struct, Enum
{
    private const string SHOW_SEQUENCE = "ShowOverTime";
    private const string HIDE_SEQUENCE = "HideOverTime";

    public float fadeinTime = 0.15f;
    public float fadeOutTime = 0.05f;
    public List<MTransition> additionalTransitions = new();

    private CanvasGroup? _canvasGroup;

    public abstract T Type { get; }

    /// <summary>The panel group faded by this view.</summary>
    protected CanvasGroup CanvasGroup => _canvasGroup ??= FindGroup();

    protected override void Awake() => _canvasGroup = FindGroup();

    private CanvasGroup FindGroup() => GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    public override void Show()
    {
        GameObject.SetActive(true);
        if (!GameObject.ActiveInHierarchy)
        {
            Log.Error($"MView: {GameObject.Name} cannot show while its parent is inactive");
            return;
        }
        // A view does one thing at a time: a show takes over from a hide still running.
        StopCoroutine(HIDE_SEQUENCE);
        StopCoroutine(SHOW_SEQUENCE);
        isInTransition = true;
        StartCoroutine(SHOW_SEQUENCE, ShowOverTime());
    }

    public override void OnShowed() { }

    public override void Hide()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            HideImmediately();
            return;
        }
        StopCoroutine(SHOW_SEQUENCE);
        StopCoroutine(HIDE_SEQUENCE);
        isInTransition = true;
        StartCoroutine(HIDE_SEQUENCE, HideOverTime());
    }

    public override void OnHided()
    {
        GameObject.SetActive(false);
        isInTransition = false;
    }

    public override void HideImmediately()
    {
        var group = CanvasGroup;
        group.Alpha = 0f;
        group.Interactable = false;
        isInTransition = false;
        StopAllCoroutines();
        GameObject.SetActive(false);
    }

    public IEnumerator ShowOverTime()
    {
        yield return ShowAnimation();
        OnShowed();
        isInTransition = false;
    }

    public IEnumerator ShowAnimation()
    {
        var group = CanvasGroup;
        yield return Fade(group, 1f, fadeinTime);
        group.Interactable = true;
        yield return RunTransitions(show: true);
    }

    public IEnumerator HideOverTime()
    {
        yield return HideAnimation();
        OnHided();
    }

    public IEnumerator HideAnimation()
    {
        var group = CanvasGroup;
        group.Interactable = false;
        yield return RunTransitions(show: false);
        yield return Fade(group, 0f, fadeOutTime);
        group.Interactable = false;
    }

    /// <summary>Fades the group from its current alpha to <paramref name="to"/> over real seconds.</summary>
    private static IEnumerator Fade(CanvasGroup group, float to, float seconds)
    {
        float start = Time.UnscaledTime;
        float from = group.Alpha;
        while (Time.UnscaledTime < start + seconds)
        {
            group.Alpha = MathUtil.Lerp(from, to, (Time.UnscaledTime - start) / seconds);
            yield return null;
        }
        group.Alpha = to;
    }

    /// <summary>Shows or hides the extra transitions one after another, in list order.</summary>
    private IEnumerator RunTransitions(bool show)
    {
        foreach (var t in additionalTransitions)
        {
            if (t == null || t.IsDestroyed)
                continue;
            if (show)
                t.Show();
            else
                t.Hide();
            while (t.isInTransition)
                yield return null;
        }
    }
}
