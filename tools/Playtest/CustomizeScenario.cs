/*
 * Drives one game session through the dragon's customisation and checks that the choices survive
 * everywhere they are used. Run picks the look with the pointer and records the slider values in a
 * dictionary that its later steps read. CheckKept compares that record and the chosen swatch
 * indices with the save file, once after finishing and again after a restart, while CheckShown
 * compares them with the dragon in a battle. The steps depend on each other in order, since each
 * starts from the scene and save the one before it left.
 */
using Tarsk.Avatar;
using Tarsk.Battle.Actor;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Scenes;

namespace Tarsk.Playtest;

/// <summary>
/// First start: the dragon's cave; every proportion slider moved and every colour swatch picked with the
/// pointer; finishing flies to the map and leaves the look in "DragonCustom.save" and the portrait in
/// "DragonAvatar.png"; both are still there, unchanged, after a restart, and the battle's dragon wears the look.
/// </summary>
public static class CustomizeScenario
{
    public static readonly Scenario Scenario = new("customize",
        "fresh install → Start → DragonCustomize → every slider, every swatch → Fly Out → World; restart → look and portrait kept → a battle shows the same dragon", Run);

    private const string LookSave = "DragonCustom.save";
    /// <summary>The swatches left on: a blue body with yellow wings, pale eyes.</summary>
    private const int Body = 1, Wing = 1, Eye = 2;

    private static void Run(PlaytestSession s)
    {
        s.Step("a fresh install reaches the dragon's cave", () =>
        {
            s.Launch();
            s.Click(IndexScene.StartKey);
            s.WaitForScene(DragonCustomizeScene.Name);
            // The scene's name can match while the fade mask is still alive, so the step also
            // waits for the mask to go before the next one starts clicking.
            s.WaitFor(() => !EngineObject.IsAlive(LoadingScene.cachedBlackMask), "the fade mask to go");
        });

        // Filled by the slider step and read by the save and battle checks, so it must outlive the
        // single step that writes it.
        var look = new Dictionary<string, float>();
        s.Step("every proportion slider follows the pointer", () =>
        {
            var manager = DragonCustomManager.instance!;
            var across = 0.1f;
            foreach (var group in manager.blendShapeGroups)
            {
                s.ClickAt(DragonCustomizeScene.SliderPrefix + group.groupKey, across);
                s.Check(MathF.Abs(group.manualVal - across) < 0.1f, $"the {group.groupKey} slider set {group.manualVal}, not about {across}");
                // Keeps the value the slider really took, not the position asked for: a click may
                // land up to 0.1 off, yet the save is later compared exactly.
                look[group.groupKey] = group.manualVal;
                // Gives each group its own target (0.1, 0.25, 0.4 and so on), so a value stored
                // under the wrong group's key would show up.
                across += 0.15f;
            }
        });

        s.Step("every colour swatch dresses the dragon", () =>
        {
            var manager = DragonCustomManager.instance!;
            var body = manager.dragonBlendShapeRnd!;
            var eyes = manager.dragonEyeRnd!;
            PickEach(s, DragonCustomizeScene.BaseSwatch, manager.baseMaterials, () => body.Materials[0], Body);
            PickEach(s, DragonCustomizeScene.WingSwatch, manager.wingMaterials, () => body.Materials[1], Wing);
            PickEach(s, DragonCustomizeScene.EyeSwatch, manager.eyeMaterials, () => eyes.Materials[0], Eye);
        });

        s.Step("finishing flies to the map with the look and the portrait saved", () =>
        {
            s.Click(DragonCustomizeScene.FinishKey);
            s.WaitForScene(WorldScene.Name);
            CheckKept(s, look);
        });

        s.Step("a restart goes to the map and keeps the look and the portrait", () =>
        {
            s.Close();
            s.Launch();
            s.Click(IndexScene.StartKey);
            // The same Start button led to the customise scene on the fresh install; reaching the
            // map instead shows that the finished customisation was remembered.
            s.WaitForScene(WorldScene.Name);
            CheckKept(s, look);
        });

        s.Step("a battle shows the same dragon", () =>
        {
            WorldScenario.WaitForFade(s);
            WorldScenario.OpenFirstArea(s, WorldScenario.Target);
            CheckShown(s, look);
        });
    }

    /// <summary>The battle's dragon wears the picked materials and the proportions the sliders were left at.</summary>
    private static void CheckShown(PlaytestSession s, Dictionary<string, float> look)
    {
        var dragon = BattleActorBasic.dragon ?? throw new PlaytestFailure("the battle has no dragon");
        var renderers = dragon.GameObject.GetComponentsInChildren<SkinnedMeshRenderer>();
        var body = renderers.Single(r => r.SharedMesh == DragonBodyTemplate.Mesh);
        // Single throws unless exactly one other skinned renderer remains, so the dragon must have
        // just two: body and eyes.
        var eyes = renderers.Single(r => r != body);
        var choices = DragonLook.Current;
        s.Check(body.Materials[DragonMeshBuilder.ScaleSlot] == choices.baseMaterials[Body] && body.Materials[DragonMeshBuilder.MembraneSlot] == choices.wingMaterials[Wing]
            && eyes.Materials[0] == choices.eyeMaterials[Eye],
            $"the battle's dragon wears {body.Materials[DragonMeshBuilder.ScaleSlot].Name}, {body.Materials[DragonMeshBuilder.MembraneSlot].Name} and {eyes.Materials[0].Name}");
        foreach (var group in choices.blendShapeGroups)
        foreach (var item in group.items)
        {
            // The slider value goes through the item's own curve and is scaled to a percentage
            // weight: a curve result of 0.4 expects a weight of 40.
            var expected = item.curve.Evaluate(look[group.groupKey]) * 100f;
            var shown = body.GetBlendShapeWeight(body.SharedMesh!.GetBlendShapeIndex(item.key));
            s.Check(MathF.Abs(shown - expected) < 0.01f, $"the battle's dragon shows {item.key} at {shown}, not {expected}");
        }
    }

    /// <summary>
    /// Clicks every swatch in turn, then clicks the one at last again so that it stays chosen:
    /// three materials with last 1 gives 0, 1, 2, 1. The shown delegate reads the material slot
    /// afresh after each click.
    /// </summary>
    private static void PickEach(PlaytestSession s, string swatch, Material[] materials, Func<Material> shown, int last)
    {
        for (var i = 0; i <= materials.Length; i++)
        {
            var index = i == materials.Length ? last : i;
            s.Click(swatch + index);
            s.Check(shown() == materials[index], $"swatch {swatch}{index} shows {shown().Name}, not {materials[index].Name}");
        }
    }

    private static void CheckKept(PlaytestSession s, Dictionary<string, float> look)
    {
        var saved = s.ReadSaveFile(LookSave);
        // A missing key loads as -1, which matches none of the expected indices, so an absent
        // entry fails like a wrong one.
        s.Check(saved.Load("baseMat", -1) == Body && saved.Load("wingMat", -1) == Wing && saved.Load("eyeMat", -1) == Eye,
            $"{LookSave} holds materials {saved.Load("baseMat", -1)}, {saved.Load("wingMat", -1)}, {saved.Load("eyeMat", -1)}");
        foreach (var (key, value) in look)
            s.Check(saved.Load("BSG_" + key, -1f) == value, $"{LookSave} holds {key} = {saved.Load("BSG_" + key, -1f)}, not {value}");
        var portrait = Path.Combine(s.DataFolder, DragonAvatarCamera.FileName);
        s.Check(File.Exists(portrait), "no portrait was written");
        var picture = Picture.DecodePng(File.ReadAllBytes(portrait));
        s.Check(picture.Width == DragonCustomizeScene.PortraitSize && picture.Height == DragonCustomizeScene.PortraitSize,
            $"the portrait is {picture.Width}×{picture.Height}");
    }
}
