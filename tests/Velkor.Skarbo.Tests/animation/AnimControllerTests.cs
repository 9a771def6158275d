/*
 * Checks which animator parameter each AnimController request raises and what weight the finish
 * layer ends up with. Each row of Requests lists method names to call in order, Request turns a
 * name into the call, and the theory compares the parameters left raised with the one expected. A
 * second test makes requests on an object that has no Animator.
 */
using Velkor.Platform;
using Velkor.Platform.Animation;
using Velkor.Platform.Hosting;

namespace Velkor.Skarbo.Tests;

public class AnimControllerTests
{
    /// <summary>
    /// Every enum member is read as a bool parameter of the animator, so a member added later is
    /// checked without a change here.
    /// </summary>
    static readonly string[] names = Enum.GetNames<HardCodeds.PlayerAnimParams>();

    // The requests by name, so that each row reads as data and a renamed request fails the build here.
    static void Request(AnimController anims, string name)
    {
        switch (name)
        {
            case nameof(AnimController.LeftRunAnim): anims.LeftRunAnim(); break;
            case nameof(AnimController.RightRunAnim): anims.RightRunAnim(); break;
            case nameof(AnimController.DeadAnim): anims.DeadAnim(); break;
            case nameof(AnimController.SetToFinishLayer): anims.SetToFinishLayer(); break;
            case nameof(AnimController.SetFinishRunAnim): anims.SetFinishRunAnim(); break;
            case nameof(AnimController.SetSlidingAnim): anims.SetSlidingAnim(); break;
            case nameof(AnimController.SetDancingAnim): anims.SetDancingAnim(); break;
            case nameof(AnimController.SetBackToNormalRunAnim): anims.SetBackToNormalRunAnim(); break;
            case nameof(AnimController.SetNinjaRunAnim): anims.SetNinjaRunAnim(); break;
            // A name without a case throws, so a row cannot pass by calling nothing.
            default: throw new ArgumentException($"no request {name}", nameof(name));
        }
    }

    /// <summary>
    /// Rows with two calls show that the later request lowers what the earlier one raised, as Right
    /// after Left leaves only Right. Run is expected twice and told apart by the weight: 1 when
    /// reached through the finish layer, 0 for the normal run.
    /// </summary>
    public static TheoryData<string[], HardCodeds.PlayerAnimParams, float> Requests => new()
    {
        { [nameof(AnimController.LeftRunAnim), nameof(AnimController.RightRunAnim)], HardCodeds.PlayerAnimParams.Right, 0f },
        { [nameof(AnimController.SetToFinishLayer)], HardCodeds.PlayerAnimParams.Finished, 1f },
        { [nameof(AnimController.SetToFinishLayer), nameof(AnimController.SetFinishRunAnim)], HardCodeds.PlayerAnimParams.Run, 1f },
        { [nameof(AnimController.SetNinjaRunAnim)], HardCodeds.PlayerAnimParams.NinjaRun, 0f },
        { [nameof(AnimController.SetBackToNormalRunAnim)], HardCodeds.PlayerAnimParams.Run, 0f },
        { [nameof(AnimController.DeadAnim)], HardCodeds.PlayerAnimParams.Dead, 0f },
        { [nameof(AnimController.SetSlidingAnim), nameof(AnimController.SetDancingAnim)], HardCodeds.PlayerAnimParams.Dance, 0f },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_leaves_only_its_parameter_raised(string[] calls, HardCodeds.PlayerAnimParams raised, float finishWeight)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Player");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = PlayerAnimator.Create();
        // The Animator and its controller are already on the object, so the AnimController can
        // find them by the end of the first frame.
        var anims = obj.AddComponent<AnimController>();
        host.Step();

        foreach (var call in calls) Request(anims, call);

        // Comparing with a one-element list fails both when a second parameter stays raised and
        // when the expected one is missing.
        Assert.Equal([raised.ToString()], names.Where(animator.GetBool));
        Assert.Equal(finishWeight, animator.GetLayerWeight(1));
    }

    [Fact]
    public void Without_an_animator_every_request_does_nothing()
    {
        using var host = new HeadlessHost();
        var anims = new SceneObject("Player").AddComponent<AnimController>();
        host.Step();
        // These calls cover a layer weight, a speed and a parameter. An exception from one of them
        // fails the test.
        anims.SetToFinishLayer();
        anims.SetAnimSpeed(3f);
        anims.LeftRunAnim();
        Assert.Null(anims.Anim);
    }
}
