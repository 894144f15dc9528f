using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Animation;
using static Quorvel.Content.Creatures.ModelKit;

namespace Quorvel.Content.Expedition;

/// <summary>
/// The camp's guide: an old tracker who sways on the spot and waves, the wave mixed onto the upper body
/// only, so the idle sway of the legs goes on under it.
/// </summary>
static class GuideModel
{
    public const string Idle = "Idle", Wave = "Wave";

    public static GameObject Build(Transform parent, Vector3 at, float yaw)
    {
        var guide = new GameObject("Guide", parent);
        guide.Transform.Position = at;
        guide.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var model = new GameObject("Model", guide.Transform);
        var look = new HumanoidLook(Hex("#D8B090"), Hex("#7A4A2A"), Hex("#3A3A3A"), Hex("#2A2018"), Hex("#D0D0D0"), HumanoidGear.Staff);
        var animator = HumanoidModel.Build(model.Transform, look);
        // The guide is posed by clips, not by the walking figure's animator.
        animator.Enabled = false;
        var player = model.AddComponent<ClipAnimation>();
        var idle = new AnimationClip(Idle) { WrapMode = AnimationWrap.Loop };
        idle.SetRotation("Hips", (0f, new Vector3(0f, -4f, 0f)), (1.5f, new Vector3(0f, 4f, 0f)), (3f, new Vector3(0f, -4f, 0f)));
        idle.SetRotation("Hips/Left Leg", (0f, new Vector3(-3f, 0f, 0f)), (1.5f, new Vector3(3f, 0f, 0f)), (3f, new Vector3(-3f, 0f, 0f)));
        var wave = new AnimationClip(Wave) { WrapMode = AnimationWrap.Loop };
        wave.SetRotation("Hips/Torso/Right Arm", (0f, new Vector3(0f, 0f, 150f)), (0.4f, new Vector3(0f, 0f, 120f)), (0.8f, new Vector3(0f, 0f, 150f)));
        wave.SetRotation("Hips/Torso", (0f, new Vector3(0f, 0f, 0f)), (0.8f, new Vector3(0f, 0f, 0f)));
        player.AddClip(idle);
        var waving = player.AddClip(wave);
        waving.Layer = 1;
        player.Play(Idle);
        player.Blend(Wave, 1f, 0f);
        guide.AddComponent<UpperBodyAnimationMixC>(m =>
        {
            m.mainModel = model;
            m.upperBody = model.Transform.Find("Hips/Torso");
            m.animationFile = [wave];
        });
        guide.AddComponent<SetAnimationSpeedC>(s =>
        {
            s.model = model;
            s.animations = [idle];
            s.speed = 0.6f;
        });
        return guide;
    }
}
