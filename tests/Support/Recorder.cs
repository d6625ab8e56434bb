using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Tests.Support;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
public class Recorder : Component
{
    private static readonly WorldLocal<List<string>> JournalSlot = new(() => new List<string>());

    /// <summary>The current world's journal, so tests running side by side keep theirs apart.</summary>
    public static List<string> Journal => JournalSlot.Value;
    public string Label = "";

    private void Note(string hook) => Journal.Add($"{Label}.{hook}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void AnimatorUpdate() => Note("Animate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");
    protected override void OnApplicationQuit() => Note("Quit");
}
