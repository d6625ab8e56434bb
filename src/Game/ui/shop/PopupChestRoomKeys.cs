using Quorvel.Engine.Animation;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Ui;
using Quorvel.Game.Audio;

namespace Quorvel.Game.Ui.Shop;

/// <summary>The chest room's three keys: one shrinks away per tap, all three grow back after a refill.</summary>
public sealed class PopupChestRoomKeys : Component
{
    public const float USE_TIME = 0.07f;
    public const float ADD_TIME = 0.2f;
    public const int SPARKLES_PER_KEY = 7;

    public Transform? key1;
    public Transform? key2;
    public Transform? key3;

    /// <summary>Optional glints thrown where a key appears or goes.</summary>
    public UiParticles? sparkles;

    public Transform?[] keys = Array.Empty<Transform?>();
    public TweenSequence? addSequence;
    public System.Numerics.Vector3 keyScaleStd = System.Numerics.Vector3.One;

    protected override void Awake()
    {
        keys = new[] { key1, key2, key3 };
        if (key1 != null)
            keyScaleStd = key1.LocalScale;
    }

    /// <summary>Shows exactly <paramref name="count"/> keys at once (the room's keys when it opens).</summary>
    public void ShowKeys(int count)
    {
        for (int i = 0; i < keys.Length; i++)
            if (keys[i] != null)
                keys[i]!.LocalScale = i < count ? keyScaleStd : System.Numerics.Vector3.Zero;
    }

    /// <summary>A key was spent; the key at <paramref name="keysLeft"/> (0 = the first) shrinks away.</summary>
    public void OnKeyUsed(int keysLeft)
    {
        if (addSequence != null && addSequence.IsActive)
            addSequence.Complete();
        if (keysLeft < 0 || keysLeft >= keys.Length || keys[keysLeft] is not { } key)
            return;
        Tween.Scale(key, 0f, USE_TIME).SetEase(Ease.InOutSine).SetUnscaled();
        Sparkle(key);
        SoundManager.Play(SfxSingleType.Key);
    }

    /// <summary>All keys grow back one after another.</summary>
    public void OnKeysAdded()
    {
        if (addSequence != null && addSequence.IsActive)
            addSequence.Kill();
        var sequence = new TweenSequence();
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i] is not { } key)
                continue;
            sequence.Append(Tween.Scale(key, keyScaleStd, ADD_TIME).SetEase(Ease.OutQuint));
            sequence.AppendCallback(() =>
            {
                Sparkle(key);
                SoundManager.Play(SfxSingleType.Key);
            });
        }
        sequence.SetUnscaled();
        sequence.SetTarget(this);
        addSequence = sequence;
    }

    private void Sparkle(Transform key)
    {
        var rt = key.GameObject.GetComponent<RectTransform>();
        if (sparkles != null && sparkles.IsAlive && rt != null)
            sparkles.Sparkle(rt.CanvasRect.Center, SPARKLES_PER_KEY);
    }
}
