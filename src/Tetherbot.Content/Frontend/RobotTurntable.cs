using Tetherbot.Host.Core;

namespace Tetherbot.Content.Frontend;

/// <summary>
/// Ties a robot on the pedestal to its page of the selection screen: the robot shows while its page does,
/// and turns slowly so the player sees it from every side.
/// </summary>
public sealed class RobotTurntable : Component
{
    public SceneObject? model;
    public float degreesPerSecond = 30f;

    protected override void OnEnable() => model?.SetActive(true);

    protected override void OnDisable() => model?.SetActive(false);

    protected override void OnFrame()
    {
        if (model != null) model.transform.Rotate(new System.Numerics.Vector3(0, degreesPerSecond * Time.unscaledDeltaTime, 0));
    }
}
