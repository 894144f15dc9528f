/*
 * Builds a figure as a tree of named joints, each with its own mesh, and returns the animator
 * wired to them. Positions are relative to the parent joint, so moving the hips or torso carries
 * along what hangs from it. Figures face +Z, with the left side on negative X. The joint names are
 * part of the contract: GuideModel's clips address paths such as "Hips/Torso/Right Arm", so
 * renaming or re-parenting a joint breaks them.
 */
using System.Numerics;
using Quorvel.Content.Creatures;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Rpg;
using static Quorvel.Content.Creatures.ModelKit;

namespace Quorvel.Content.Expedition;

/// <summary>The colors and gear of one figure.</summary>
sealed record HumanoidLook(Color Skin, Color Tunic, Color Trousers, Color Boots, Color Hair, HumanoidGear Gear);

/// <summary>
/// None has no case in HumanoidModel.Gear, so it leaves the hand empty.
/// </summary>
enum HumanoidGear { None, Sword, Bow, Staff }

/// <summary>
/// Builds a two-legged figure of primitives (about 1.8 m): hips, torso, head, arms and legs as joints for
/// <see cref="HumanoidAnimator"/>, and a sword, bow or staff in the right hand.
/// </summary>
static class HumanoidModel
{
    /// <summary>
    /// The root's origin is at ground level: hips at 0.95, leg joint 0.05 lower, boot center 0.86
    /// below that, which leaves 0.04, half the boot's height. Changing a leg length means changing
    /// the hip height too.
    /// </summary>
    public static HumanoidAnimator Build(Transform root, HumanoidLook look)
    {
        var kit = new ModelKit(new Material(Shader.Standard) { Name = "Figure" });
        var hips = kit.Part("Hips", root, new Vector3(0f, 0.95f, 0f), b => Ball(b, Vector3.Zero, new Vector3(0.2f, 0.13f, 0.14f), look.Trousers));
        var torso = kit.Part("Torso", hips, new Vector3(0f, 0.08f, 0f), b =>
        {
            Limb(b, new Vector3(0f, 0.05f, 0f), new Vector3(0f, 0.5f, 0f), 0.19f, 0.22f, look.Tunic);
            b.AddBox(new Vector3(0.46f, 0.06f, 0.28f), MeshBuilder.Pose(new Vector3(0f, 0.05f, 0f)), look.Boots);
        });
        kit.Part("Head", torso, new Vector3(0f, 0.62f, 0f), b =>
        {
            Ball(b, new Vector3(0f, 0.12f, 0f), new Vector3(0.13f, 0.15f, 0.14f), look.Skin);
            Ball(b, new Vector3(0f, 0.2f, -0.02f), new Vector3(0.14f, 0.09f, 0.15f), look.Hair);
            Ball(b, new Vector3(-0.05f, 0.14f, 0.125f), new Vector3(0.02f, 0.02f, 0.01f), Hex("#202020"));
            Ball(b, new Vector3(0.05f, 0.14f, 0.125f), new Vector3(0.02f, 0.02f, 0.01f), Hex("#202020"));
        });
        var leftArm = kit.Part("Left Arm", torso, new Vector3(-0.27f, 0.48f, 0f), b => Arm(b, look));
        var rightArm = kit.Part("Right Arm", torso, new Vector3(0.27f, 0.48f, 0f), b =>
        {
            // Arm and gear go into one mesh on one joint, so the weapon follows each arm movement
            // without a joint of its own.
            Arm(b, look);
            Gear(b, look.Gear);
        });
        var leftLeg = kit.Part("Left Leg", hips, new Vector3(-0.11f, -0.05f, 0f), b => Leg(b, look));
        var rightLeg = kit.Part("Right Leg", hips, new Vector3(0.11f, -0.05f, 0f), b => Leg(b, look));
        kit.Finish(root);
        return root.GameObject.AddComponent<HumanoidAnimator>(a =>
        {
            a.body = torso;
            // The head's transform was not kept above, so it is found by name as a direct child of
            // the torso.
            a.head = torso.Find("Head");
            a.leftArm = leftArm;
            a.rightArm = rightArm;
            a.leftLeg = leftLeg;
            a.rightLeg = rightLeg;
        });
    }

    /// <summary>
    /// Drawn downwards from the shoulder at the origin, so that turning the joint swings the whole
    /// arm. The elbow at -0.32 is only where sleeve meets skin; it can't bend.
    /// </summary>
    static void Arm(MeshBuilder b, HumanoidLook look)
    {
        Limb(b, Vector3.Zero, new Vector3(0f, -0.32f, 0f), 0.07f, 0.06f, look.Tunic);
        Limb(b, new Vector3(0f, -0.32f, 0f), new Vector3(0f, -0.6f, 0.02f), 0.055f, 0.05f, look.Skin);
    }

    static void Leg(MeshBuilder b, HumanoidLook look)
    {
        Limb(b, Vector3.Zero, new Vector3(0f, -0.45f, 0f), 0.09f, 0.075f, look.Trousers);
        Limb(b, new Vector3(0f, -0.45f, 0f), new Vector3(0f, -0.82f, 0f), 0.07f, 0.065f, look.Boots);
        b.AddBox(new Vector3(0.12f, 0.08f, 0.24f), MeshBuilder.Pose(new Vector3(0f, -0.86f, 0.05f)), look.Boots);
    }

    static void Gear(MeshBuilder b, HumanoidGear gear)
    {
        // Just past the forearm's end at -0.6; the gear below is placed relative to this point.
        var hand = new Vector3(0f, -0.62f, 0.04f);
        switch (gear)
        {
            case HumanoidGear.Sword:
                b.AddBox(new Vector3(0.05f, 0.05f, 0.2f), MeshBuilder.Pose(hand), Hex("#5A3A1E"));
                b.AddBox(new Vector3(0.22f, 0.04f, 0.05f), MeshBuilder.Pose(hand + new Vector3(0f, 0f, 0.1f)), Hex("#C8A040"));
                // The blade is 0.9 long and centered 0.55 ahead, so it runs from 0.1, where the
                // guard sits, to 1.0 in front of the hand.
                b.AddBox(new Vector3(0.06f, 0.015f, 0.9f), MeshBuilder.Pose(hand + new Vector3(0f, 0f, 0.55f)), Hex("#D8DDE4"));
                break;
            case HumanoidGear.Bow:
                b.AddBox(new Vector3(0.04f, 1.1f, 0.05f), MeshBuilder.Pose(hand + new Vector3(0f, 0f, 0.05f)), Hex("#6B4423"));
                b.AddBox(new Vector3(0.008f, 1.05f, 0.008f), MeshBuilder.Pose(hand + new Vector3(0f, 0f, -0.08f)), Hex("#E8E8E0"));
                break;
            case HumanoidGear.Staff:
                b.AddCylinder(0.025f, 1.6f, 6, MeshBuilder.Pose(hand + new Vector3(0f, 0.3f, 0f)), Hex("#4A3020"));
                // The staff is 1.6 long and centered 0.3 above the hand, so its top is at 1.1 and
                // the ball at 1.12 caps it.
                b.AddSphere(0.08f, 8, 6, MeshBuilder.Pose(hand + new Vector3(0f, 1.12f, 0f)), Hex("#60C0FF"));
                break;
        }
    }
}
