using System.Diagnostics.CodeAnalysis;
using Larkmoor.Platform;
using Larkmoor.Platform.Animation;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.Time;

namespace Larkmoor.Core;

/// <summary>
/// The game's button. A primary click on an interactable button, while no animated button is
/// blocked, blocks every animated button of the application for 0.5 s, clicks, plays "Pressed" and runs
/// the action 0.1 s later. The block is lifted by an engine-owned timer, so it is lifted on time
/// even when the button is removed (a scene change) before then.
/// </summary>
public sealed class AnimatedButton : Component, IPointerClickHandler
{
    const float BlockTime = 0.5f;
    const float ActionDelay = 0.1f;
    const string ClickSound = "ButtonClick";

    /// <summary>Shared by all animated buttons of the application; it survives scene changes.</summary>
    public static bool blockInput;

    public bool interactable = true;
    public List<Action> m_onClick = [];
    public Animator? animator;

    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The game's data names this property in camelCase.")]
    public List<Action> onClick
    {
        get => m_onClick;
        set => m_onClick = value;
    }

    /// <summary>Clears the shared block (tests start from a clean application).</summary>
    public static void ResetStaticState() => blockInput = false;

    protected internal override void OnStarted() => animator = GetComponent<Animator>();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.IsPrimary)
            Click();
    }

    /// <summary>What a primary click does, for a key that stands for one: the same block, sound and delay.</summary>
    public void Click()
    {
        if (!interactable || blockInput || !IsActiveAndEnabled)
            return;
        blockInput = true;
        SoundManager.PlayOn(Engine, ClickSound);
        Press();
        Engine.EventSystem.RunAfter(BlockTime, ReleaseBlock);
    }

    static void ReleaseBlock() => blockInput = false;

    void Press()
    {
        if (!IsActiveAndEnabled)
            return;
        animator?.SetTrigger("Pressed");
        StartRoutine(RunAction());
    }

    IEnumerator<Wait> RunAction()
    {
        yield return Wait.Seconds(ActionDelay);
        foreach (var action in m_onClick.ToArray())
            action();
    }
}
