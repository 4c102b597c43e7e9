using System.Numerics;
using Tetherbot.Game.Progress;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Storage;

namespace Tetherbot.Game.Hero;

public partial class StateManager
{
    private const float BodyAngularDrag = 999f; // per second: no spin survives a step
    private const float BodyDrag = 4f; // per second

    /// <summary>Start-up of the record, called once by the input driver.</summary>
    public void Init()
    {
        obsticalLayer = LayerMask.GetMask("Obstical");
        climbLayer = LayerMask.GetMask("Climber");
        CreateModel();
        SetupAnimator();
        SetupRigidBody();
        canJump = true;
    }

    private void CreateModel()
    {
        activeModel = Instantiate(modelPrefabs!);
        activeModel.transform.SetParent(transform);
        var material = GenericMainMaterialOfDedizOvodeRobot!;
        material.SetTexture(Material.MainTextureProperty, TextureIterationsOfDedizOvodeRobot[SelectedRobot()]);
        material.shader = Shader.Find("Standard");
        activeModel.transform.localPosition = Vector3.Zero;
        activeModel.transform.localRotation = Quaternion.Identity;
        activeModel.transform.localScale = Vector3.One;
    }

    /// <summary>
    /// The stored robot number indexes the texture list; one the list does not hold (a save from a build with
    /// more robots, or a hand-edited store) dresses the robot in the first texture.
    /// </summary>
    private int SelectedRobot()
    {
        var number = Prefs.GetInt(PreferenceKeys.Robot_Selected_, 0);
        if (number >= 0 && number < TextureIterationsOfDedizOvodeRobot.Length) return number;
        Log.Warning($"Robot number {number} is not in the texture list of {TextureIterationsOfDedizOvodeRobot.Length}; texture 0 is used.");
        return 0;
    }

    /// <summary>The one root animator drives the model's skeleton, so the model's own animator goes.</summary>
    private void SetupAnimator()
    {
        anim = GetComponent<Animator>();
        var modelAnimator = activeModel!.GetComponent<Animator>();
        if (modelAnimator == null) return;
        if (anim != null) anim.avatar = modelAnimator.avatar;
        Destroy(modelAnimator);
    }

    private void SetupRigidBody()
    {
        rBody = gameObject.AddComponent<Rigidbody>();
        rBody.angularDrag = BodyAngularDrag;
        rBody.drag = BodyDrag;
        rBody.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        rBody.collisionDetectionMode = CollisionDetectionMode.Continuous;
    }
}
