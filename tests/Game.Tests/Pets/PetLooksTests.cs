/*
 * Checks what a pet's frost, dirt, wardrobe and teleport effects do to scene objects, renderers
 * and materials, with time moved on only by stepping a test runtime. Each test builds its own
 * small hierarchy, mostly through FrozenRig or PetRig, which keep the root inactive until the
 * fields are filled and then activate it. After that a test changes one input, steps some frames
 * where the effect needs time, and reads back scales, Enabled flags, material values or raised
 * events. The flash tests also measure allocated bytes, so they have to warm up what is made once
 * before the measured stretch begins.
 */
using System.Numerics;
using Ostle.Database;
using Ostle.Wardrobe;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using Vask.Pets;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Pets;

/// <summary>Dirt, frost, the teleport flash and worn items on a small hand-built pet.</summary>
public sealed class PetLooksTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    // ---- frost ----

    private (FrostPetScript Frost, Transform Cube, List<string> Events) FrozenRig()
    {
        // The root stays inactive until the cube, the height limits and the event handlers are in
        // place, so nothing the component does on becoming active can run with missing fields or
        // go unrecorded.
        var root = new SceneObject("Pet");
        root.SetActive(false);
        var cube = root.CreateChild("Ice Cube");
        // Three different values per axis let a test see that frost drives only Y: X has to stay
        // at 0.5 while Y leaves 0 for the range 0.2 to 1.2.
        cube.Transform.LocalScale = new Vector3(0.5f, 0f, 0.6f);
        var frost = root.AddComponent<FrostPetScript>();
        frost._iceCubeTransform = cube.Transform;
        frost._minIceY = 0.2f;
        frost._maxIceY = 1.2f;
        var events = new List<string>();
        frost.onFreeze += () => events.Add("freeze");
        frost.onUnfreeze += () => events.Add("unfreeze");
        root.SetActive(true);
        return (frost, cube.Transform, events);
    }

    /// <summary>
    /// Height runs linearly from _minIceY to _maxIceY: 0.5 gives 0.2 + 0.5 * (1.2 - 0.2) = 0.7.
    /// Input is clamped to 0..1, so -3 is stored as 0 and 7 as 1. Reaching 0 raises onFreeze and
    /// hides the cube, reaching 1 raises onUnfreeze, and a value between them raises neither.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.7f, true, null)]
    [InlineData(1f, 1f, 1.2f, true, "unfreeze")]
    [InlineData(-3f, 0f, 0.2f, false, "freeze")]
    [InlineData(7f, 1f, 1.2f, true, "unfreeze")]
    public void The_frost_amount_sets_the_cubes_height_and_only_the_ends_raise_events(float amount, float stored, float height, bool shown, string? raised)
    {
        var (frost, cube, events) = FrozenRig();
        _test.Step();
        // The first frame resets the frost and raises onFreeze by itself, so that entry is dropped
        // to leave only what the assignment raises.
        events.Clear();

        frost.Freeze = amount;

        Assert.Equal(stored, frost.Freeze);
        Assert.Equal(height, cube.LocalScale.Y, 4);
        Assert.Equal(0.5f, cube.LocalScale.X);
        Assert.Equal(shown, cube.SceneObject.ActiveSelf);
        Assert.Equal(raised is null ? Array.Empty<string>() : new[] { raised }, events);
    }

    [Fact]
    public void The_first_frame_and_every_disabling_reset_the_frost_and_raise_the_freeze_event_once()
    {
        var (frost, cube, events) = FrozenRig();
        // Three frames rather than one show that the reset belongs to the first frame alone and is
        // not repeated on later ones.
        _test.Step(3);
        Assert.Equal(new[] { "freeze" }, events);

        frost.Freeze = 0.6f;
        // Disabling runs the same reset from a half-frosted state: the amount returns to 0, the
        // cube is hidden and onFreeze is raised a second time.
        frost.Enabled = false;
        Assert.Equal(new[] { "freeze", "freeze" }, events);
        Assert.Equal(0f, frost.Freeze);
        Assert.False(cube.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Thawing_before_the_growth_ends_shrinks_from_the_height_reached_over_the_thaw_time()
    {
        var (frost, cube, _) = FrozenRig();
        _test.Step();
        frost.SetFreezeStatus(true);
        Assert.True(cube.SceneObject.ActiveSelf);
        // Growth covers the full range in about one second, so half a second reaches about 0.2 +
        // 0.5 * 1.0 = 0.7. The band around it leaves room for frame rounding.
        StepSeconds(0.5f);
        var reached = cube.LocalScale.Y;
        Assert.InRange(reached, 0.66f, 0.74f);

        // The thaw starts from the height reached, not from the maximum, and still takes its full
        // time of about three seconds. From 0.7, halfway is (0.7 + 0.2) / 2 = 0.45 after 1.5
        // seconds. The further 1.6 seconds pass the end, where the cube is hidden and the amount
        // is back at 0.
        frost.SetFreezeStatus(false);
        StepSeconds(1.5f);
        Assert.InRange(cube.LocalScale.Y, (reached + 0.2f) / 2f - 0.03f, (reached + 0.2f) / 2f + 0.03f);
        Assert.True(cube.SceneObject.ActiveSelf);
        StepSeconds(1.6f);
        Assert.Equal(0.2f, cube.LocalScale.Y, 3);
        Assert.False(cube.SceneObject.ActiveSelf);
        Assert.Equal(0f, frost.Freeze);
    }

    /// <summary>
    /// Rounds to the nearest whole frame, because a plain cast would drop a frame whenever the
    /// float quotient falls just under a whole number.
    /// </summary>
    private void StepSeconds(float seconds) => _test.Step((int)MathF.Round(seconds / TestRuntime.Frame));

    /// <summary>
    /// Counts the bytes allocated by the current thread only, so work handed to another thread
    /// would not show. Callers store the result before asserting, which keeps the assertions' own
    /// allocations out of the count.
    /// </summary>
    private static long AllocatedOver(Action work)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// The lambda and its closure are created as the argument, before the other overload takes its
    /// first reading, so they do not count towards the result.
    /// </summary>
    private long AllocatedOver(float seconds) => AllocatedOver(() => StepSeconds(seconds));

    // ---- dirt ----

    private static MeshRenderer Part(SceneObject parent, string name, int materials)
    {
        // Every slot gets its own Material instance, so a value written to one slot cannot show up
        // in another and hide a wrong index.
        var renderer = parent.CreateChild(name).AddComponent<MeshRenderer>();
        renderer.Materials = Enumerable.Range(0, materials).Select(_ => new Material()).ToArray();
        return renderer;
    }

    [Theory]
    [InlineData(true, new[] { 0.4f, 0.4f, 0.4f })]
    [InlineData(false, new[] { 0f, 0.4f, 0f })]
    public void Dirt_goes_to_every_material_or_only_the_listed_indexes(bool all, float[] expected)
    {
        var root = new SceneObject("Pet");
        var a = Part(root, "Body", 3);
        var dirt = root.AddComponent<DirtyScript>();
        dirt.renderers.Add(a);
        dirt._isDirtAllMaterials = all;
        // Index 7 lies beyond the three materials and has to be skipped without an error. With the
        // list in force only slot 1 takes the dirt; with the flag for all materials set, the list
        // plays no part.
        dirt._dirtMaterialsIndexes = new List<int> { 1, 7 };
        _test.Step();

        dirt.dirty = 0.4f;

        Assert.Equal(expected, a.Materials.Select(m => m.GetFloat("_DirtAlpha")));
        // The flag is not worked out from the amount: it reads true here although the dirt stands
        // at 0.4.
        Assert.True(dirt.isClean);
    }

    /// <summary>
    /// The isClean value set before activation decides the starting amount, 0 or 1, and which
    /// single event start-up raises.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, "clean")]
    [InlineData(false, 1f, "dirty")]
    public void Dirt_starts_from_the_template_and_clean_and_dirty_raise_their_events(bool clean, float amount, string first)
    {
        var root = new SceneObject("Pet");
        root.SetActive(false);
        var body = Part(root, "Body", 1);
        var dirt = root.AddComponent<DirtyScript>();
        dirt.renderers.Add(body);
        dirt._isDirtAllMaterials = true;
        dirt.isClean = clean;
        var events = new List<string>();
        dirt.onClean += () => events.Add("clean");
        dirt.onDirty += () => events.Add("dirty");
        root.SetActive(true);
        _test.Step();
        Assert.Equal(new[] { first }, events);
        Assert.Equal(amount, body.Material.GetFloat("_DirtAlpha"));

        // Dirty raises its event even when the pet is dirty already, so the second row ends with
        // dirty, dirty, clean.
        dirt.Dirty();
        Assert.False(dirt.isClean);
        dirt.Clean();
        Assert.True(dirt.isClean);
        Assert.Equal(0f, dirt.dirty);
        Assert.Equal(new[] { first, "dirty", "clean" }, events);
    }

    // ---- wardrobe ----

    private const string HatA = "test_hat_a";
    /// <summary>
    /// These strings serve both as template keys in PetRig and as item ids in Item, so a new item
    /// needs its key registered there too.
    /// </summary>
    private const string HatB = "test_hat_b";
    private const string Collar = "test_collar";

    /// <summary>
    /// What PetRig hands back, so that tests can check single renderers without searching the
    /// hierarchy.
    /// </summary>
    private sealed class Rig
    {
        public required Pet Pet { get; init; }
        public required WardrobePetVisual Visual { get; init; }
        public required MeshRenderer Ear { get; init; }
        public required MeshRenderer Body { get; init; }
        public required SceneObject Head { get; init; }
    }

    /// <summary>
    /// Builds a started pet with one-material body and ear, a head and a neck mount, and a flash
    /// controller. It may be called more than once in a test, which is why templates are registered
    /// only if their key is still free. The new pet has no items on.
    /// </summary>
    private Rig PetRig(MeshType mesh = MeshType.Default, bool ears = true)
    {
        foreach (var key in new[] { HatA, HatB, Collar })
            if (!_test.Runtime.Templates.Contains(key))
                _test.Runtime.Templates.Register(key, root => root.CreateChild("Part").AddComponent<MeshRenderer>());
        // Pet, visual and controller refer to one another, so the root is activated only once
        // those links are set; the step after it lets start-up work finish before a test begins.
        var root = new SceneObject("Pet");
        root.SetActive(false);
        var pet = root.AddComponent<Pet>();
        pet._initialName = "tester";
        pet.meshType = mesh;
        var model = root.CreateChild("Model");
        pet.body = model;
        var body = Part(model, "Body", 1);
        var head = model.CreateChild("Head");
        var neck = model.CreateChild("Neck");
        // An earless pet's stand-in ear is no part of its body: nothing should flash it.
        var ear = Part(ears ? head : root, "Ear", 1);
        var visual = root.AddComponent<WardrobePetVisual>();
        if (ears)
            visual.earsRenderer.Add(ear);
        // Only these two points are mounted. They match the defaults in Item, so an item given
        // another mount point would need a mount added here.
        visual.mountPoint.Add(new WardrobeMount { point = WardrobeItemMountPoint.Head, mount = head });
        visual.mountPoint.Add(new WardrobeMount { point = WardrobeItemMountPoint.Neck1, mount = neck });
        pet.wardrobePetVisual = visual;
        var fx = root.AddComponent<CharacterFXController>();
        fx._currentPet = pet;
        // The overlay blends additively and takes its tint through TintColor, so a clear tint adds
        // nothing to the picture while the overlay is still attached.
        fx.teleportMaterial = new Material(new MaterialShader("Flash") { Blend = MaterialBlend.Additive, AddColorProperty = CharacterFXController.TintColor });
        pet._fxController = fx;
        root.SetActive(true);
        _test.Step();
        return new Rig { Pet = pet, Visual = visual, Ear = ear, Body = body, Head = head };
    }

    /// <summary>
    /// Without an explicit mount a hat goes to Head and any other type to Neck1. The id is passed
    /// twice, the second time as the key of the model.
    /// </summary>
    private static WardrobeItem Item(string id, WardrobeItemType type, bool earsHidden = false, WardrobeItemMountPoint? mount = null) =>
        new(id, type, mount ?? (type == WardrobeItemType.Hat ? WardrobeItemMountPoint.Head : WardrobeItemMountPoint.Neck1), "",
            id, WardrobeItemStatus.Opened, earsHidden);

    [Fact]
    public void Switching_from_hat_a_to_b_and_back_reuses_as_object()
    {
        var rig = PetRig();
        var a = Item(HatA, WardrobeItemType.Hat);
        rig.Visual.SetWardrobeItem(a);
        var first = rig.Visual.WardrobeItemObj[WardrobeItemType.Hat]!;
        // Replacing a hat disables its renderer and keeps the object. Putting A on again therefore
        // finds the loaded one: two meshes after three calls, and one child of the head whose name
        // starts with A's key.
        rig.Visual.SetWardrobeItem(Item(HatB, WardrobeItemType.Hat));
        Assert.False(first.Enabled);
        rig.Visual.SetWardrobeItem(a);

        Assert.Same(first, rig.Visual.WardrobeItemObj[WardrobeItemType.Hat]);
        Assert.True(first.Enabled);
        Assert.Equal(2, rig.Visual.AllLoadedItemMeshes.Count());
        Assert.Equal(1, rig.Head.Transform.Children.Count(c => c.Name.StartsWith(HatA, StringComparison.Ordinal)));
        Assert.Same(rig.Head.Transform, rig.Visual.ItemObject(first).Transform.Parent);
    }

    /// <summary>
    /// The exception list inverts the item's own rule for the mesh types in it. Ears show when
    /// hiding is off and the type is not listed, or when hiding is on and it is listed: with hiding
    /// on and Default listed, Default keeps its ears and PenguinBig loses them.
    /// </summary>
    [Theory]
    [InlineData(false, false, MeshType.Default, true)]
    [InlineData(true, false, MeshType.Default, false)]
    [InlineData(true, true, MeshType.Default, true)]
    [InlineData(true, true, MeshType.PenguinBig, false)]
    [InlineData(false, true, MeshType.Default, false)]
    [InlineData(false, true, MeshType.PenguinSmall, true)]
    public void A_hat_shows_the_ears_by_its_rule_over_hiding_exceptions_and_mesh_type(bool hidden, bool catIsException, MeshType mesh, bool earsShown)
    {
        var rig = PetRig(mesh);
        var hat = Item(HatA, WardrobeItemType.Hat, hidden);
        if (catIsException)
            hat.HideEarsExceptions.Add(MeshType.Default);

        Assert.Equal(earsShown, hat.IsEarsVisible(mesh));
        rig.Visual.SetWardrobeItem(hat);
        Assert.Equal(earsShown, rig.Ear.Enabled);
        // Taking the hat off brings the ears back in every row, whether or not the hat had hidden
        // them.
        rig.Visual.RemoveWardrobeItem(WardrobeItemType.Hat);
        Assert.True(rig.Ear.Enabled);
    }

    [Fact]
    public void An_items_override_for_the_mesh_type_replaces_the_mount_offset()
    {
        var rig = PetRig(MeshType.PenguinBig);
        var hat = Item(HatA, WardrobeItemType.Hat);
        hat.OffsetOverriding[MeshType.PenguinBig] = new ItemOffset { Position = new Vector3(0f, 0.1f, 0f), Scale = new Vector3(2f) };
        // The mount's own offset is set as a rival value: a result of 0.5 would mean the override
        // was ignored, and 0.6 that the two were added.
        rig.Visual.pivotOffset[WardrobeItemMountPoint.Head] = new ItemOffset { Position = new Vector3(0f, 0.5f, 0f) };
        rig.Visual.SetWardrobeItem(hat);
        var worn = rig.Visual.ItemObject(rig.Visual.WardrobeItemObj[WardrobeItemType.Hat]!).Transform;
        Assert.Equal(new Vector3(0f, 0.1f, 0f), worn.LocalPosition);
        Assert.Equal(new Vector3(2f), worn.LocalScale);
    }

    [Fact]
    public void Hiding_and_showing_the_pet_restores_what_it_wore_and_not_what_came_off_meanwhile()
    {
        var rig = PetRig();
        rig.Visual.SetWardrobeItem(Item(Collar, WardrobeItemType.Collar));
        rig.Visual.SetWardrobeItem(Item(HatA, WardrobeItemType.Hat, earsHidden: true));
        var collar = rig.Visual.WardrobeItemObj[WardrobeItemType.Collar]!;
        var hat = rig.Visual.WardrobeItemObj[WardrobeItemType.Hat]!;

        rig.Pet.SetInvisible();
        Assert.False(collar.Enabled);
        Assert.False(hat.Enabled);
        Assert.False(rig.Body.Enabled);
        // Removing the hat would normally show the ears at once, but a hidden pet has to keep them
        // off until SetVisible.
        rig.Visual.RemoveWardrobeItem(WardrobeItemType.Hat);
        Assert.False(rig.Ear.Enabled);

        // Showing works from what is worn now, not from what was enabled at the moment of hiding:
        // the collar returns and the hat stays off.
        rig.Pet.SetVisible();
        Assert.True(collar.Enabled);
        Assert.False(hat.Enabled);
        Assert.True(rig.Body.Enabled);
        // With the hat off the ears show again.
        Assert.True(rig.Ear.Enabled);
    }

    [Fact]
    public void A_hat_put_on_while_hidden_stays_hidden_until_the_pet_shows()
    {
        var rig = PetRig();
        rig.Pet.SetInvisible();
        rig.Visual.SetWardrobeItem(Item(HatA, WardrobeItemType.Hat));
        var hat = rig.Visual.WardrobeItemObj[WardrobeItemType.Hat]!;
        Assert.False(hat.Enabled);
        // This hat does not hide ears, so the ear is off only because the pet is hidden; dressing
        // must not switch it back on.
        Assert.False(rig.Ear.Enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_teleport_flash_tints_body_ears_and_worn_items_and_clears_them_at_the_end(bool ears)
    {
        var rig = PetRig(ears: ears);
        rig.Visual.SetWardrobeItem(Item(HatA, WardrobeItemType.Hat));
        var hat = rig.Visual.WardrobeItemObj[WardrobeItemType.Hat]!;

        rig.Pet.PetFXController!.PlayTeleportEffect();
        // At 0.9 seconds the flash is close to its peak, and the overlay has joined each
        // renderer's materials as a second entry.
        StepSeconds(0.9f);

        Assert.Equal(2, rig.Body.Materials.Length);
        Assert.Equal(2, hat.Materials.Length);
        // The earless pet's ear hangs from the root and is not in earsRenderer, so it keeps its
        // single material.
        Assert.Equal(ears ? 2 : 1, rig.Ear.Materials.Length);
        Assert.InRange(rig.Body.Materials[1].GetColor(CharacterFXController.TintColor).R, 0.95f, 1f);
        // Items are tinted in another way than the body: red stays at 1 and alpha carries the
        // strength, while on the body the red channel itself rises. Hence the separate overlay
        // instances.
        var itemTint = hat.Materials[1].GetColor(CharacterFXController.TintColor);
        Assert.Equal(1f, itemTint.R);
        Assert.InRange(itemTint.A, 0.95f, 1f);
        Assert.NotSame(rig.Body.Materials[1], hat.Materials[1]);

        // By 2.2 seconds the flash has ended. The overlays stay attached at index 1 with a clear
        // tint, ready for a later flash.
        StepSeconds(1.3f);
        Assert.Equal(Color.Clear, rig.Body.Materials[1].GetColor(CharacterFXController.TintColor));
        Assert.Equal(Color.Clear, hat.Materials[1].GetColor(CharacterFXController.TintColor));
        Assert.Null(rig.Pet.PetFXController.effectSequence);
    }

    [Fact]
    public void A_later_teleport_flash_fades_out_and_clears_without_garbage()
    {
        var rig = PetRig();
        rig.Visual.SetWardrobeItem(Item(HatA, WardrobeItemType.Hat));
        // Hat A stays loaded though disabled, so the fade runs with more than one item mesh in the
        // list.
        rig.Visual.SetWardrobeItem(Item(HatB, WardrobeItemType.Hat));
        var hat = rig.Visual.WardrobeItemObj[WardrobeItemType.Hat]!;
        var fx = rig.Pet.PetFXController!;
        // The first flash gives every renderer its overlay.
        fx.PlayTeleportEffect();
        StepSeconds(2.3f);
        fx.PlayTeleportEffect();
        StepSeconds(0.9f);

        var allocated = AllocatedOver(1.3f);

        Assert.Null(fx.effectSequence);
        Assert.Equal(Color.Clear, rig.Body.Materials[1].GetColor(CharacterFXController.TintColor));
        Assert.Equal(Color.Clear, hat.Materials[1].GetColor(CharacterFXController.TintColor));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_first_flash_of_a_pet_with_no_items_fades_out_and_clears_without_garbage()
    {
        // Another pet's flash pays what is made once for all.
        PetRig().Pet.PetFXController!.PlayTeleportEffect();
        StepSeconds(2.3f);
        var rig = PetRig();
        var fx = rig.Pet.PetFXController!;
        fx.PlayTeleportEffect();
        StepSeconds(0.9f);

        // Measuring starts after this pet's overlays were made, so only the fade-out and the
        // clearing have to be free of allocations.
        var allocated = AllocatedOver(1.3f);

        Assert.Null(fx.effectSequence);
        Assert.Equal(Color.Clear, rig.Body.Materials[1].GetColor(CharacterFXController.TintColor));
        Assert.Empty(rig.Visual.AllLoadedItemMeshes);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_later_teleport_flash_from_its_start_makes_no_garbage_and_tints_as_the_first()
    {
        var rig = PetRig();
        rig.Visual.SetWardrobeItem(Item(HatA, WardrobeItemType.Hat));
        var fx = rig.Pet.PetFXController!;
        fx.PlayTeleportEffect();
        StepSeconds(0.9f);
        var firstPeak = rig.Body.Materials[1].GetColor(CharacterFXController.TintColor);
        StepSeconds(1.3f);

        var peak = Color.Clear;
        // Here the start of the flash is measured as well, which works only because the first
        // flash already made the overlays. Both flashes are split into 0.9 and 1.3 seconds, so
        // they step the same number of frames and the peaks can be compared exactly.
        var allocated = AllocatedOver(() =>
        {
            fx.PlayTeleportEffect();
            StepSeconds(0.9f);
            peak = rig.Body.Materials[1].GetColor(CharacterFXController.TintColor);
            StepSeconds(1.3f);
        });

        Assert.Equal(firstPeak, peak);
        Assert.Null(fx.effectSequence);
        Assert.Equal(Color.Clear, rig.Body.Materials[1].GetColor(CharacterFXController.TintColor));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_worn_items_follow_the_wardrobe_and_a_wardrobe_not_yet_given_its_table_answers_none_and_says_so()
    {
        var rig = PetRig();
        var wardrobe = new SceneObject("Wardrobe").AddComponent<WardrobeManager>();
        // Asking before Init gives null and a log entry instead of an exception; the message is
        // matched in full, so its wording counts.
        Assert.Null(wardrobe.GetPetWardrobeItem("tester", WardrobeItemType.Hat));
        Assert.Contains(_test.LogSink.Entries, e => e.Message == "WardrobeManager not init!");

        var table = new WardrobeItemsDatabase();
        table.ImportSheet($"id,type,order,mount_point,default_status,icon,model,ears_hidden\n{HatA},Hat,1,Head,Opened,i,{HatA},false\n");
        wardrobe.Init(table);
        var hat = table.GetItemsByType(WardrobeItemType.Hat).Single();

        // The wardrobe finds the pet by the initial name that PetRig gave it, and the change
        // reaches the pet's visual without a frame being stepped.
        wardrobe.SetPetItem("tester", HatA);
        Assert.Same(hat, wardrobe.GetPetWardrobeItem("tester", WardrobeItemType.Hat));
        Assert.True(rig.Visual.WardrobeItemObj[WardrobeItemType.Hat]!.Enabled);
        wardrobe.RemovePetItem("tester", WardrobeItemType.Hat);
        Assert.False(rig.Visual.WardrobeItemObj[WardrobeItemType.Hat]!.Enabled);
        Assert.Null(wardrobe.GetPetWardrobeItem("tester", WardrobeItemType.Hat));
    }
}
