/*
 * Describes a skeleton and its animations, and looks up their parts by name for the live skeleton
 * and its animation state. FromJson parses the text and then calls Validate, which the asset
 * loading hook also runs. Lookups return the first match in list order, and list positions serve
 * as the bone and slot indices, so reordering the lists changes what an index means.
 */
using System.Text.Json;
using PetHouse.Engine.Assets;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Animation2D;

/// <summary>
/// A 2D skeleton asset: bones (parents before children), slots in draw order, skins of
/// attachments (skin → slot → attachment name → attachment) and animations. Shared by every
/// skeleton made from it; check it with <see cref="Validate"/> (loading does).
/// </summary>
public sealed class SkeletonData : IAfterLoad
{
    public string Name = "";
    public List<BoneData> Bones = new();
    public List<SlotData> Slots = new();
    public Dictionary<string, Dictionary<string, Dictionary<string, AttachmentData>>> Skins = new();
    public List<SkeletonAnimationData> Animations = new();

    /// <summary>Seconds a track mixes from one animation to the next.</summary>
    public float DefaultMix = 0.2f;

    /// <summary>Reads and checks a skeleton from JSON; bad data throws <see cref="InvalidDataException"/> naming the problem.</summary>
    public static SkeletonData FromJson(string json)
    {
        SkeletonData? data;
        try
        {
            data = JsonSerializer.Deserialize<SkeletonData>(json, AssetDatabase.JsonOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Skeleton JSON is malformed: {e.Message}", e);
        }
        // The JSON literal null parses without an error but yields no object.
        if (data is null)
            throw new InvalidDataException("Skeleton JSON is empty.");
        data.Validate();
        return data;
    }

    public SkeletonAnimationData? FindAnimation(string name)
    {
        foreach (var animation in Animations)
            if (animation.Name == name)
                return animation;
        return null;
    }

    /// <summary>
    /// Linear search with an exact, case-sensitive match; -1 when nothing matches, which the
    /// callers test for.
    /// </summary>
    public int FindBoneIndex(string name) => Bones.FindIndex(b => b.Name == name);

    public int FindSlotIndex(string name) => Slots.FindIndex(s => s.Name == name);

    void IAfterLoad.OnAfterLoad() => Validate();

    /// <summary>
    /// Gathers the problems it finds and throws once at the end, so a single run can report several
    /// mistakes.
    /// </summary>
    public void Validate()
    {
        var problems = new List<string>();
        var seen = new HashSet<string>();
        foreach (var bone in Bones)
        {
            if (string.IsNullOrEmpty(bone.Name) || !seen.Add(bone.Name))
                problems.Add($"bone '{bone.Name}' has no name or a repeated one");
            // The set holds only names read so far, so a parent listed later is reported. The
            // order matters because a bone's world transform is built from its parent's.
            if (bone.Parent is { } parent && !seen.Contains(parent))
                problems.Add($"bone '{bone.Name}' has parent '{parent}' that is not listed before it");
        }
        foreach (var slot in Slots)
        {
            if (FindBoneIndex(slot.Bone) < 0)
                problems.Add($"slot '{slot.Name}' is on missing bone '{slot.Bone}'");
            // An empty colour is allowed and skips the parse.
            if (slot.Color.Length > 0 && !Color.TryParseHex(slot.Color, out _))
                problems.Add($"slot '{slot.Name}' has bad colour '{slot.Color}'");
        }
        foreach (var (skin, slots) in Skins)
            foreach (var slot in slots.Keys)
                if (FindSlotIndex(slot) < 0)
                    problems.Add($"skin '{skin}' has attachments for missing slot '{slot}'");
        foreach (var animation in Animations)
        {
            foreach (var bone in animation.Bones.Keys)
                if (FindBoneIndex(bone) < 0)
                    problems.Add($"animation '{animation.Name}' keys missing bone '{bone}'");
            foreach (var slot in animation.Slots.Keys)
                if (FindSlotIndex(slot) < 0)
                    problems.Add($"animation '{animation.Name}' keys missing slot '{slot}'");
            // Runs before the throw below, so Resolve also meets animations that key missing bones
            // or slots.
            animation.Resolve();
        }
        if (problems.Count > 0)
            throw new InvalidDataException($"Skeleton '{Name}' is not usable: {string.Join("; ", problems)}.");
    }
}
