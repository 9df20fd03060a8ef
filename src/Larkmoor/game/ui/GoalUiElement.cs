using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Platform;
using Larkmoor.Platform.Animation;
using Larkmoor.Platform.Particles;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;

namespace Larkmoor.Game.UI;

/// <summary>
/// One goal widget, in the HUD and in the level popups: the icon of the block or blocker to
/// collect and the count still missing; a tick once the goal is reached and, in the end-of-level
/// popups, a cross when it was missed. The count only ever goes down, because the collected
/// counts of a level only grow.
/// </summary>
public class GoalUiElement : Component
{
    public const string GoalAchievedTrigger = "GoalAchieved";
    public const string ReachedGoalSound = "ReachedGoal";

    public Image? image;
    public Text? amountText;
    public Image? tickImage;
    public Image? crossImage;
    public UiParticles? shineParticles;
    public UiParticles? starParticles;
    public Goal? currentGoal;
    public int targetAmount;
    public int currentAmount;

    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The game's data names this property in camelCase.")]
    public bool isCompleted { get; private set; }

    protected internal override void OnCreated()
    {
        tickImage?.GameObject.SetActive(false);
        crossImage?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Puts into <paramref name="group"/> a copy of <paramref name="template"/> for each goal that
    /// collects pieces, filled from it, in the goals' order; a score goal has no widget.
    /// </summary>
    public static void AddWidgets(SceneObject template, Transform group, List<Goal> goals)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(goals);
        foreach (var goal in goals)
        {
            if (goal is not (CollectBlockGoal or CollectBlockerGoal))
                continue;
            var widget = template.Engine.Instantiate(template, group, worldPositionStays: false);
            widget.GetComponent<GoalUiElement>()?.Fill(goal);
        }
    }

    public virtual void Fill(Goal goal)
    {
        ArgumentNullException.ThrowIfNull(goal);
        currentGoal = goal;
        string iconPath;
        int amount;
        switch (goal)
        {
            case CollectBlockGoal block:
                iconPath = "Game/" + block.blockType;
                amount = block.amount;
                break;
            case CollectBlockerGoal blocker:
                iconPath = "Game/" + blocker.blockerType;
                amount = blocker.amount;
                break;
            default:
                return;
        }
        // A missing icon keeps the template's picture; the rest of the widget works.
        var texture = Engine.Resources.LoadTexture(iconPath);
        if (texture != null && image != null)
        {
            image.Sprite = new Sprite(texture, 100f, new Vector2(0.5f, 0.5f));
            // The template's tint is only for its stand-in picture; the painted icon has its own colours.
            image.Color = Color.White;
        }
        targetAmount = amount;
        if (amountText != null)
            amountText.Content = targetAmount.ToString(CultureInfo.InvariantCulture);
    }

    public virtual void UpdateGoal(GameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (currentAmount == targetAmount)
            return;
        var collected = currentGoal switch
        {
            CollectBlockGoal block => state.collectedBlocks.GetValueOrDefault(block.blockType),
            CollectBlockerGoal blocker => state.collectedBlockers.GetValueOrDefault(blocker.blockerType),
            _ => 0,
        };
        if (collected == currentAmount)
            return;
        currentAmount = collected;
        if (targetAmount <= collected)
        {
            currentAmount = targetAmount;
            SetCompletedTick(true);
            PlaySound(ReachedGoalSound);
        }
        if (amountText == null)
            return;
        amountText.Content = (targetAmount - currentAmount).ToString(CultureInfo.InvariantCulture);
        // A count that is still shown bumps to show it went down; a reached goal shows its tick instead.
        if (amountText.GameObject.ActiveSelf)
            amountText.GetComponent<Animator>()?.SetTrigger(GoalAchievedTrigger);
    }

    public void SetCompletedTick(bool completed)
    {
        isCompleted = completed;
        amountText?.GameObject.SetActive(false);
        if (completed)
        {
            tickImage?.GameObject.SetActive(true);
            image?.GetComponent<Animator>()?.SetTrigger(GoalAchievedTrigger);
            tickImage?.GetComponent<Animator>()?.SetTrigger(GoalAchievedTrigger);
            shineParticles?.Play();
            starParticles?.Play();
        }
        else
        {
            crossImage?.GameObject.SetActive(true);
        }
    }

    void PlaySound(string soundName)
    {
        // The manager of this engine's run; another engine on the same thread may have left its own.
        if (SoundManager.instance is { } manager && manager.Engine == Engine)
            manager.PlaySound(soundName, false);
    }
}
