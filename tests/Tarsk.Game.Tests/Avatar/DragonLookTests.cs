/*
 * Checks how a dragon's materials and proportions are applied, saved, restored and reset. Look
 * builds a dragon, gives it a DragonCustomManager and runs one frame, so that start-up work is
 * done before a test reads anything. Tests of what gets saved destroy the manager, run a frame so
 * that the destruction takes place, and then read DragonCustom.save through a new store. Weight
 * reads a blend shape back from the body by its name.
 */
using Tarsk.Avatar;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Game.Tests.Avatar;

public class DragonLookTests
{
    /// <summary>
    /// By default the stored look is loaded but nothing is written, so a test that checks the file
    /// must pass save: true.
    /// </summary>
    private static DragonCustomManager Look(HeadlessHost host, out DragonBody dragon, bool load = true, bool save = false)
    {
        dragon = DragonBodyTemplate.Build();
        var look = DragonCustomManager.Create(dragon, load, save);
        host.RunFrame();
        return look;
    }

    /// <summary>
    /// The renderer takes its weights by index, so the name is first looked up in the shared mesh.
    /// </summary>
    private static float Weight(DragonBody dragon, string shape) =>
        dragon.Body.GetBlendShapeWeight(dragon.Body.SharedMesh!.GetBlendShapeIndex(shape));

    /// <summary>
    /// A new store on the same folder reads what reached the disk, not what the host's own store
    /// may hold in memory.
    /// </summary>
    private static SaveFile Reopen(HeadlessHost host) => new SaveFileStore(host.DataFolder, host.Context.Logger).Open("DragonCustom.save");

    [Fact]
    public void AFreshInstallShowsTheFirstMaterialsAndTheMiddleOfEveryProportionAndSavesThose()
    {
        using var host = DragonHost.Start();
        var look = Look(host, out var dragon, save: true);
        Assert.Same(look.baseMaterials[0], dragon.Body.Materials[DragonMeshBuilder.ScaleSlot]);
        Assert.Same(look.wingMaterials[0], dragon.Body.Materials[DragonMeshBuilder.MembraneSlot]);
        Assert.Same(look.eyeMaterials[0], dragon.Eyes.Materials[0]);
        // A slider in the middle, 0.5, leaves both shapes of its pair at zero, so a fresh dragon
        // shows no weight at all.
        for (var i = 0; i < dragon.Body.BlendShapeCount; i++) Assert.Equal(0f, dragon.Body.GetBlendShapeWeight(i));

        EngineObject.Destroy(look.GameObject);
        host.RunFrame();
        var saved = Reopen(host);
        // The fallbacks of -1 differ from the expected values, so a key that was never written
        // fails here.
        foreach (var key in new[] { "baseMat", "wingMat", "eyeMat" }) Assert.Equal(0, saved.Load(key, -1));
        foreach (var group in look.blendShapeGroups) Assert.Equal(0.5f, saved.Load("BSG_" + group.groupKey, -1f));
    }

    /// <summary>
    /// The distance from the middle is doubled and turned into percent: 0.8 gives (0.8 - 0.5) * 200
    /// = 60 on the bigger shape, 0.25 gives (0.5 - 0.25) * 200 = 50 on the smaller one. The other
    /// shape of the pair stays at zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 100f)]
    [InlineData(0.25f, 0f, 50f)]
    [InlineData(0.5f, 0f, 0f)]
    [InlineData(0.8f, 60f, 0f)]
    [InlineData(1f, 100f, 0f)]
    public void ASliderDrivesTheBiggerShapeAboveTheMiddleAndTheSmallerBelowIt(float slider, float bigger, float smaller)
    {
        using var host = DragonHost.Start();
        var look = Look(host, out var dragon);
        look.SetBlendShapeGroup("Neck", slider);
        Assert.Equal(bigger, Weight(dragon, "Neck_Long"), 3);
        Assert.Equal(smaller, Weight(dragon, "Neck_Short"), 3);
        Assert.Equal(slider, look.blendShapeGroupDic["Neck"].manualVal);
        // Moving one group must leave the shapes of another alone.
        Assert.Equal(0f, Weight(dragon, "Tail_Long"));
    }

    [Fact]
    public void TheLookIsSavedWhenTheSceneEndsAndShownAgainByTheNextOne()
    {
        using var host = DragonHost.Start();
        var look = Look(host, out _, save: true);
        look.SetBlendShapeGroup("Horns", 0.8f);
        look.SetBlendShapeGroup("Girth", 0.1f);
        look.SetBaseMaterials(1);
        look.SetWingMaterials(1);
        look.SetEyeMaterials(3);
        EngineObject.Destroy(look.GameObject);
        host.RunFrame();
        var saved = Reopen(host);
        Assert.Equal(0.8f, saved.Load("BSG_Horns", 0f));
        Assert.Equal(0.5f, saved.Load("BSG_Tail", 0f)); // never moved: its default
        Assert.Equal(3, saved.Load("eyeMat", 0));

        // Loading is on by default here, so the second dragon takes its look from what the first
        // manager saved.
        var again = Look(host, out var shown);
        // The stored sliders turn back into weights: Horns at 0.8 gives 60 on the long shape,
        // Girth at 0.1 gives (0.5 - 0.1) * 200 = 80 on the slim one.
        Assert.Equal(60f, Weight(shown, "Horns_Long"), 3);
        Assert.Equal(80f, Weight(shown, "Girth_Slim"), 3);
        Assert.Same(again.eyeMaterials[3], shown.Eyes.Materials[0]);
        // The seizure achievement reads the first renderer's first two materials.
        Assert.Contains("blue", shown.Body.Materials[0].Name.ToLowerInvariant());
        Assert.Contains("yellow", shown.Body.Materials[1].Name.ToLowerInvariant());
    }

    [Theory]
    [InlineData(99, 5, 4, 3)]
    [InlineData(-4, -1, -7, 0)]
    public void MaterialIndicesOutsideTheListsShowTheNearestAndKeepTheStoredValue(int index, int expectBody, int expectWing, int expectEye)
    {
        using var host = DragonHost.Start();
        // Written before the manager exists, because it reads the stored indices when it loads.
        var file = host.Context.Saves.Open("DragonCustom.save");
        file.Save("baseMat", index);
        file.Save("wingMat", index);
        file.Save("eyeMat", index);
        var look = Look(host, out var dragon);
        // Body and wing expectations are clamped to the real list lengths, so the row with 99
        // holds for up to six body and five wing materials. The eye index is used as it stands, so
        // that row needs exactly four eye materials.
        var clampedBody = Math.Clamp(expectBody, 0, look.baseMaterials.Length - 1);
        Assert.Same(look.baseMaterials[clampedBody], dragon.Body.Materials[0]);
        Assert.Same(look.wingMaterials[Math.Clamp(expectWing, 0, look.wingMaterials.Length - 1)], dragon.Body.Materials[1]);
        Assert.Same(look.eyeMaterials[expectEye], dragon.Eyes.Materials[0]);
        // Only the material shown is clamped; the field keeps 99 or -4 as it was loaded.
        Assert.Equal(index, look.baseMaterialIndex);
        Assert.Contains(host.Context.Logger.RecentLines, l => l.Contains($"material {index} is not one of"));
    }

    [Fact]
    public void UnknownGroupsAndShapesAreLoggedAndChangeNothing()
    {
        using var host = DragonHost.Start();
        var file = host.Context.Saves.Open("DragonCustom.save");
        file.Save("BSG_Wings", 7f); // out of range: the widest wings
        file.Save("BSG_Antlers", 0.9f); // a group this dragon does not have
        var look = Look(host, out var dragon);
        // The stored 7 acts like the top of the slider, 1, which gives the full weight of 100.
        Assert.Equal(100f, Weight(dragon, "Wings_Big"), 3);
        look.SetBlendShapeGroup("Antlers", 1f);
        look.SetBlendShape("Fins", 50f);
        Assert.Contains(host.Context.Logger.RecentLines, l => l.Contains("No BS Group key: Antlers"));
        Assert.Contains(host.Context.Logger.RecentLines, l => l.Contains("No BS key: Fins"));
        // Wings_Big is left out because the stored value drives it; the unknown names must not
        // have moved any other shape.
        for (var i = 0; i < dragon.Body.BlendShapeCount; i++)
            if (i != dragon.Body.SharedMesh!.GetBlendShapeIndex("Wings_Big")) Assert.Equal(0f, dragon.Body.GetBlendShapeWeight(i));
    }

    [Fact]
    public void ResetBringsBackEveryDefaultAndTellsTheControls()
    {
        using var host = DragonHost.Start();
        var look = Look(host, out var dragon);
        look.SetBlendShapeGroup("Head", 1f);
        look.SetWingMaterials(2);
        var told = 0;
        // Subscribed after the two changes above, so the count covers ResetAll alone.
        look.resetAction += () => told++;
        look.ResetAll();
        Assert.Equal(1, told);
        Assert.Equal(0f, Weight(dragon, "Head_Big"));
        Assert.Same(look.wingMaterials[0], dragon.Body.Materials[1]);
        Assert.All(look.blendShapeGroups, g => Assert.Equal(g.defaultVal, g.CurrentVal));
    }

    [Fact]
    public void EveryProportionMovesTheBodyAndTheBodyStaysModest()
    {
        using var host = DragonHost.Start();
        var mesh = DragonBodyTemplate.Mesh;
        Assert.InRange(mesh.TriangleCount, 500, 3000);
        Assert.Equal(3, mesh.SubMeshes.Count);
        Assert.All(mesh.SubMeshes, s => Assert.NotEmpty(s));
        foreach (var group in DragonLook.Current.blendShapeGroups)
        foreach (var item in group.items)
        {
            var index = mesh.GetBlendShapeIndex(item.key);
            // A negative index means the mesh has no shape of that name, so a misspelt key in the
            // look data is reported by name.
            Assert.True(index >= 0, $"no blend shape {item.key}");
            // One vertex moved by more than 0.05 is enough; a shape with only tiny deltas would
            // leave its slider without visible effect.
            Assert.Contains(mesh.BlendShapes[index].DeltaVertices, d => d.Length() > 0.05f);
        }
    }

    [Fact]
    public void AChangeWakesTheSleepingDragon()
    {
        using var host = DragonHost.Start();
        var dragon = DragonBodyTemplate.Build();
        var sleep = DragonSleepControl.Attach(dragon);
        // The manager is handed the sleep control, which is how a later change of look can count
        // as a poke.
        var look = DragonCustomManager.Create(dragon, load: false, save: false, sleep);
        host.RunFrame();
        Assert.True(sleep.IsAsleep);
        look.SetEyeMaterials(1);
        Assert.False(sleep.IsAsleep);
        // Besides waking the dragon, the change puts the idle timer back to zero, so the full time
        // must pass before it sleeps again.
        Assert.Equal(0f, sleep.unPokeTimer);
    }
}
