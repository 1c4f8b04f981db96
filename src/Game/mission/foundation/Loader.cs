using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>
/// Typed loads from the resource store. Each operation puts its top folder in front of the
/// caller's path; a missing resource, or one of another type, gives null without a log line.
/// </summary>
public sealed class Loader
{
    public const string PrefabsFolder = "Prefabs/";
    public const string MaterialsFolder = "Materials/";
    public const string TexturesFolder = "Textures/";
    public const string AudioFolder = "Audio/";
    public const string PhysicMaterialsFolder = "PhysicMaterials/";

    /// <summary>
    /// A new scene copy of the template at "Prefabs/" + path, at the top of the hierarchy with the
    /// template's own placement, named after the second piece of the path ("Effects/JumpSmoke_Prefab"
    /// gives "JumpSmoke_Prefab").
    /// </summary>
    public static GameObject? LoadGameObject(string aPathGameObjectName)
    {
        if (aPathGameObjectName == null) return null;
        var template = Resources.Load<GameObject>(PrefabsFolder + aPathGameObjectName);
        if (template == null || template.IsDestroyed) return null;
        var copy = EngineObject.Instantiate(template);
        copy.name = CopyName(aPathGameObjectName);
        return copy;
    }

    /// <summary>The text between the first and the second '/' (or to the end); the whole path when it has none.</summary>
    internal static string CopyName(string path)
    {
        int first = path.IndexOf('/');
        if (first < 0) return path;
        int second = path.IndexOf('/', first + 1);
        return second < 0 ? path[(first + 1)..] : path[(first + 1)..second];
    }

    public static object? LoadObject(string aPathObjectName)
        => aPathObjectName == null ? null : Resources.Load<object>(aPathObjectName);

    public static Material? LoadMaterial(string aPathMaterialName)
        => aPathMaterialName == null ? null : Resources.Load<Material>(MaterialsFolder + aPathMaterialName);

    public static Texture? LoadTexture(string aPathTextureName)
        => aPathTextureName == null ? null : Resources.Load<Texture>(TexturesFolder + aPathTextureName);

    public static TextAsset? LoadTextFile(string aPathTextFileName)
        => aPathTextFileName == null ? null : Resources.Load<TextAsset>(aPathTextFileName);

    public static AudioClip? LoadAudio(string anAudioSourceName)
        => anAudioSourceName == null ? null : Resources.Load<AudioClip>(AudioFolder + anAudioSourceName);

    public static PhysicMaterial? LoadPhysicMaterial(string aPathPhysicMaterialName)
        => aPathPhysicMaterialName == null ? null : Resources.Load<PhysicMaterial>(PhysicMaterialsFolder + aPathPhysicMaterialName);
}
