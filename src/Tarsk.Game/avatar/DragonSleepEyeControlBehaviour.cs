using Tarsk.Engine.Animation;

namespace Tarsk.Avatar;

/// <summary>On a dragon's animation state: its eyes stay shut while the state plays.</summary>
public sealed class DragonSleepEyeControlBehaviour : StateBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorState state) => animator.GetComponent<DragonSleepControl>()?.EyeOpen(false);

    public override void OnStateExit(Animator animator, AnimatorState state) => animator.GetComponent<DragonSleepControl>()?.EyeOpen(true);
}
