using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// A window's open and close animation: it enters shrinking from <see cref="mMaxSize"/> times its size while
/// fading in and leaves growing while fading out, on real time so it moves while the game is frozen. A closing
/// window takes no more input: pointers and back keys reach what is below it while it fades out.
/// </summary>
public sealed class WindowDisplayer : Component
{
    public float lerpSpeed = 15f;
    public CanvasGroup? group;
    /// <summary>Destroy the window when closed instead of hiding it.</summary>
    public bool oneTime;
    public float mMaxSize = 1.5f;
    /// <summary>0 = fully open, 1 = fully closed.</summary>
    public float mLerpFactor = 1f;
    public bool mIsOpening = true;

    protected override void OnEnabled()
    {
        group ??= GetComponentInChildren<CanvasGroup>();
        if (group == null)
        {
            Destroy(this);
            return;
        }
        mLerpFactor = 1f;
        TakeInput(true);
        Adjust();
    }

    protected override void OnFrame()
    {
        if (group == null) return;
        var target = mIsOpening ? 0f : 1f;
        mLerpFactor += (target - mLerpFactor) * MathF.Min(0.05f, Time.UnscaledDeltaTime) * lerpSpeed;
        Adjust();
    }

    public void Close() => TakeInput(false);

    /// <summary>Shows the window; one still fading out turns back and opens again from where it is.</summary>
    public void Open()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        else if (!mIsOpening) TakeInput(true);
    }

    private void TakeInput(bool open)
    {
        mIsOpening = open;
        if (group != null) group.BlocksInput = open;
        foreach (var backKey in GameObject.GetComponentsInChildren<EscRelateButton>(includeInactive: true)) backKey.Enabled = open;
    }

    private void Adjust()
    {
        if (mIsOpening && mLerpFactor < 0.01f) mLerpFactor = 0f;
        if (!mIsOpening && 1f - mLerpFactor < 0.01f)
        {
            if (oneTime) Destroy(GameObject);
            else GameObject.SetActive(false);
        }
        var scale = 1f + (mMaxSize - 1f) * mLerpFactor;
        group!.Transform.LocalScale = new Vector3(scale);
        group.Alpha = 1f - mLerpFactor;
    }
}
