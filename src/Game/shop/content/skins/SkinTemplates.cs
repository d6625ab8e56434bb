/*
 * Each entry of SkinLooks.All becomes a template made of the look's id and a callback that
 * assembles one character under the root it is handed. The callback builds the figure first,
 * because the arm rig, the shirt renderer and the crown reference are all taken from it. The Skin
 * component comes last, is filled from the look and the figure, and is what the callback returns.
 */
using Quorvel.Engine.Animation;
using Quorvel.Engine.Scene;
using Quorvel.Game.Progression;

namespace Quorvel.Game.Shop;

/// <summary>Turns skin looks into skin templates: the figure, its props, the body animator, the arm rig, the six poses and the crown.</summary>
public static class SkinTemplates
{
    /// <summary>Every skin template, the default skin first.</summary>
    public static List<Template<Skin>> CreateAll()
    {
        var list = new List<Template<Skin>>();
        // Keeps the order of SkinLooks.All, so the default skin leads only while that list starts
        // with it.
        foreach (var look in SkinLooks.All)
            list.Add(Create(look));
        return list;
    }

    public static Template<Skin> Create(SkinLook look) => new(look.Id, root =>
    {
        var figure = CharacterFigure.Build(root, look.Palette);
        look.Decorate(figure);

        var animator = root.AddComponent<Animator>();
        animator.Controller = BodyAnimations.Controller;

        var rig = root.AddComponent<ArmRig>();
        rig.rightUpperArm = figure.RightUpperArm;
        rig.rightForearm = figure.RightForearm;
        rig.rightHand = figure.RightHand;
        rig.leftUpperArm = figure.LeftUpperArm;
        rig.leftForearm = figure.LeftForearm;
        rig.leftHand = figure.LeftHand;
        root.AddComponent<IkController>();

        root.AddComponent<AnimationStateIdle>();
        root.AddComponent<AnimationStateLoaded>();
        root.AddComponent<AnimationStateThrow>();
        root.AddComponent<AnimationStateWalk>();
        root.AddComponent<AnimationStateWin>();
        root.AddComponent<AnimationStateLose>();

        var skin = root.AddComponent<Skin>();
        skin.skinID = look.Id;
        skin.render = figure.Shirt;
        skin.crownReference = figure.Crown;
        // Other looks leave enemyMaterials as the component sets it up; only the default skin
        // carries the two bot shirt tints.
        if (look.Id == StoredKeys.DEFAULT_SKIN_ID)
        {
            skin.enemyMaterials = new[]
            {
                CharacterFigure.Mat("Shirt BotA", SkinLooks.BotATint),
                CharacterFigure.Mat("Shirt BotB", SkinLooks.BotBTint),
            };
        }
        return skin;
    });
}
