using Velkor.Platform.Animation;
using static Velkor.Skarbo.HardCodeds;

namespace Velkor.Skarbo;

/// <summary>
/// The player's animator controller: the eight bool parameters, a base layer with the wall-run and fall poses,
/// and the finish layer (index 1, weight 0 until the bonus run raises it) with the finish-phase poses.
/// </summary>
public static class PlayerAnimator
{
    public const string BaseLayer = "Base";
    public const string FinishLayer = "Finish";

    public static AnimatorController Create()
    {
        var controller = new AnimatorController { Name = "Player" };
        foreach (var p in Enum.GetNames<PlayerAnimParams>()) controller.AddBool(p);

        var baseLayer = controller.AddLayer(BaseLayer);
        baseLayer.DefaultState = baseLayer.AddState(nameof(PlayerAnimParams.Left), length: 0.6f);
        Pose(baseLayer, PlayerAnimParams.Left, 0.6f);
        Pose(baseLayer, PlayerAnimParams.Right, 0.6f);
        Pose(baseLayer, PlayerAnimParams.Dead, 1f, loop: false);

        var finish = controller.AddLayer(FinishLayer, defaultWeight: 0f);
        finish.DefaultState = finish.AddState(nameof(PlayerAnimParams.Finished), length: 0.8f);
        Pose(finish, PlayerAnimParams.Finished, 0.8f);
        Pose(finish, PlayerAnimParams.Run, 0.5f);
        Pose(finish, PlayerAnimParams.NinjaRun, 0.5f);
        Pose(finish, PlayerAnimParams.Sliding, 1f);
        Pose(finish, PlayerAnimParams.Dance, 1.2f);
        return controller;
    }

    static void Pose(AnimatorLayer layer, PlayerAnimParams parameter, float length, bool loop = true)
    {
        var name = parameter.ToString();
        var state = layer.States.FirstOrDefault(s => s.Name == name) ?? layer.AddState(name, length, loop);
        layer.AddAnyStateTransition(state, new AnimatorCondition(name, ConditionMode.If));
    }
}
