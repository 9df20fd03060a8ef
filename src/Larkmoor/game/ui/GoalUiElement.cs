using System.Globalization;
using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Platform;

namespace Larkmoor.Game.UI;

/// <summary>
/// One goal widget: the icon of the block or blocker to collect and the count still missing;
/// a tick once the goal is reached and, in the end-of-level popups, a cross when it was missed.
/// </summary>
public class GoalUiElement : Component
{
    public Image? image;
    public Text? amountText;
    public Image? tickImage;
    public Image? crossImage;
    public UiParticles? shineParticles;
    public UiParticles? starParticles;
    public Goal? currentGoal;
    public int targetAmount;
    public int currentAmount;

    public bool isCompleted { get; private set; }

    protected internal override void OnCreated()
    {
        tickImage?.gameObject.SetActive(false);
        crossImage?.gameObject.SetActive(false);
    }

    public virtual void Fill(Goal goal)
    {
        ArgumentNullException.ThrowIfNull(goal);
        currentGoal = goal;
        string iconPath;
        switch (goal)
        {
            case CollectBlockGoal block:
                iconPath = "Game/" + block.blockType;
                targetAmount = block.amount;
                break;
            case CollectBlockerGoal blocker:
                iconPath = "Game/" + blocker.blockerType;
                targetAmount = blocker.amount;
                break;
            default:
                return;
        }
        // A missing icon keeps the template's picture; the rest of the widget works.
        var texture = engine.resources.LoadTexture(iconPath);
        if (texture != null && image != null)
            image.sprite = new Sprite(texture, 100f, new Vector2(0.5f, 0.5f));
        if (amountText != null)
            amountText.text = targetAmount.ToString(CultureInfo.InvariantCulture);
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
            SoundManager.instance?.PlaySound("ReachedGoal", false);
        }
        if (amountText != null)
        {
            amountText.text = (targetAmount - currentAmount).ToString(CultureInfo.InvariantCulture);
            if (amountText.gameObject.activeSelf)
                GetComponent<Animator>()?.SetTrigger("GoalAchieved");
        }
    }

    public void SetCompletedTick(bool completed)
    {
        isCompleted = completed;
        amountText?.gameObject.SetActive(false);
        if (completed)
        {
            tickImage?.gameObject.SetActive(true);
            image?.GetComponent<Animator>()?.SetTrigger("GoalAchieved");
            tickImage?.GetComponent<Animator>()?.SetTrigger("GoalAchieved");
            shineParticles?.Play();
            starParticles?.Play();
        }
        else
        {
            crossImage?.gameObject.SetActive(true);
        }
    }
}
