using Velkor.Platform;
using Velkor.Platform.Animation;
using Velkor.Platform.Hosting;

namespace Velkor.Skarbo.Tests;

public class AnimControllerTests
{
    static readonly string[] names = Enum.GetNames<HardCodeds.PlayerAnimParams>();

    public static TheoryData<string, string, float> Requests => new()
    {
        { "LeftRunAnim,RightRunAnim", "Right", 0f },
        { "SetToFinishLayer", "Finished", 1f },
        { "SetToFinishLayer,SetFinishRunAnim", "Run", 1f },
        { "SetNinjaRunAnim", "NinjaRun", 0f },
        { "SetBackToNormalRunAnim", "Run", 0f },
        { "DeadAnim", "Dead", 0f },
        { "SetSlidingAnim,SetDancingAnim", "Dance", 0f },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_leaves_only_its_parameter_raised(string calls, string raised, float finishWeight)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Player");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = PlayerAnimator.Create();
        var anims = obj.AddComponent<AnimController>();
        host.Step();

        foreach (var call in calls.Split(','))
            typeof(AnimController).GetMethod(call)!.Invoke(anims, null);

        Assert.Equal([raised], names.Where(animator.GetBool));
        Assert.Equal(finishWeight, animator.GetLayerWeight(1));
    }

    [Fact]
    public void Without_an_animator_every_request_does_nothing()
    {
        using var host = new HeadlessHost();
        var anims = new SceneObject("Player").AddComponent<AnimController>();
        host.Step();
        anims.SetToFinishLayer();
        anims.SetAnimSpeed(3f);
        anims.LeftRunAnim();
        Assert.Null(anims.Anim);
    }
}
