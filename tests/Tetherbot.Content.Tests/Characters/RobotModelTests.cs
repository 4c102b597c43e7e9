/*
 * Checks the robot's size, its bone mapping, its shared paint and the independence of its copies.
 * Draw asks the robot's skinned renderer for its draw items directly, without a camera, and Bounds
 * turns those items into a world space box. The measurements therefore cover what would be drawn
 * and not the positions of the bones alone.
 */
using System.Numerics;
using Tetherbot.Content.Characters;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;

namespace Tetherbot.Content.Tests.Characters;

public class RobotModelTests
{
    /// <summary>
    /// The box starts inside out, so the first vertex replaces both corners. With no items it stays
    /// inside out, and the range checks on it fail.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(IEnumerable<DrawItem> items)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var item in items)
            foreach (var v in item.Mesh.vertices)
            {
                var p = Vector3.Transform(v, item.World);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        return (min, max);
    }

    private static List<DrawItem> Draw(SceneObject robot)
    {
        var items = new List<DrawItem>();
        robot.GetComponent<SkinnedMeshRenderer>()!.CollectDrawItems(items);
        return items;
    }

    [Fact]
    public void The_robot_stands_about_1_8_m_tall_on_its_origin_and_is_about_shoulder_wide()
    {
        using var fx = new SceneFixture();
        var (min, max) = Bounds(Draw(RobotModel.Create("Robot", new Material())));
        Assert.InRange(max.Y, 1.8f, 1.9f);
        Assert.InRange(min.Y, -0.01f, 0.01f);
        Assert.InRange(max.X - min.X, 0.5f, 0.7f);
    }

    [Fact]
    public void Every_humanoid_bone_is_mapped_and_found()
    {
        using var fx = new SceneFixture();
        var robot = RobotModel.Create("Robot", new Material());
        var animator = robot.GetComponent<Animator>()!;
        // LastBone is the end marker and is not looked up itself.
        for (var b = HumanBodyBones.Hips; b < HumanBodyBones.LastBone; b++)
            Assert.NotNull(animator.GetBoneTransform(b));
        Assert.Equal(RobotSkeleton.HipsHeight, animator.GetBoneTransform(HumanBodyBones.Hips)!.position.Y, 4);
    }

    [Fact]
    public void One_material_change_of_colour_or_texture_restyles_every_part_but_the_visor()
    {
        using var fx = new SceneFixture();
        var paint = new Material("paint", new Vector4(1, 0, 0, 1));
        var robot = RobotModel.Create("Robot", paint);
        // Drawn once in the old paint, so that anything kept from the first draw would show as
        // stale in the second.
        Draw(robot);
        paint.color = new Vector4(0, 1, 0, 1);
        paint.mainTexture = new Texture2D("robot skin", 4, 4);
        var items = Draw(robot);
        Assert.All(items.Where(i => i.Material != RobotParts.Visor), i => Assert.Same(paint.mainTexture, i.Material.mainTexture));
        // The paint goes from red 1 to red 0, so any red left is the old colour. Green need only
        // pass 0.2, which leaves room for parts in a darker shade of the paint.
        Assert.All(items.Where(i => i.Material != RobotParts.Visor), i => Assert.Equal(0f, i.Material.color.X));
        Assert.All(items.Where(i => i.Material != RobotParts.Visor), i => Assert.True(i.Material.color.Y > 0.2f));
        Assert.Contains(items, i => i.Material == RobotParts.Visor);
    }

    [Fact]
    public void A_copy_of_the_robot_template_draws_its_parts_on_its_own_bones()
    {
        using var fx = new SceneFixture();
        var template = RobotModel.Template("Robot", new Material());
        var a = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(-5, 0, 0), Quaternion.Identity);
        // A robot at most 0.7 m wide and centred on x = 5 has its left edge near 4.65. Parts still
        // following the template's bones would not land at 5 for one copy and at -5 for the other.
        Assert.InRange(Bounds(Draw(a)).Min.X, 4f, 5f);
        Assert.InRange(Bounds(Draw(b)).Max.X, -5f, -4f);
        Assert.All(a.GetComponent<SkinnedMeshRenderer>()!.parts, p => Assert.True(p.bone!.IsChildOf(a.transform)));
    }
}
