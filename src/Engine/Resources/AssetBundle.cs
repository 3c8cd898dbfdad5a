namespace Fish.Engine;

/// <summary>A file of named assets built by the bundle tool: templates, textures, text assets and sprites.</summary>
public sealed partial class AssetBundle
{
    /// <summary>The marker a scene bundle's name carries.</summary>
    public const string SceneMarker = ".scene";

    /// <summary>The ending of the engine's own bundle files (code modules, scenes); it begins with the scene marker.</summary>
    public const string Extension = SceneMarker + "bundle";

    /// <summary>The ending of object templates inside a bundle.</summary>
    public const string TemplateExtension = ".template";
}
