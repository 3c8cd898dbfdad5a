using Fish.Engine;

namespace Fish.Client.Core;

/// <summary>
/// Builds the start-up object from the built-in template "ClientLauncher": the deployment's launcher
/// settings go on its "Settings" child, then the start-up, Facebook log-on and advert components go on
/// the root. Every road into the regular start-up goes through here.
/// </summary>
public static class LauncherTemplate
{
    public const string TemplateName = "ClientLauncher";
    public const string SettingsChild = "Settings";

    /// <summary>The built-in template, or null when the assets lack it.</summary>
    public static Template? Load() => Fish.Engine.Resources.Load<Template>(TemplateName);

    /// <summary>A new start-up object; its start-up wakes before this returns.</summary>
    public static GameObject Build() => Build(typeof(ClientLauncher));

    /// <summary>
    /// A new start-up object whose start-up component is <paramref name="launcherType"/> (a code module's own
    /// start-up in place of the built-in one); it wakes before this returns.
    /// </summary>
    public static GameObject Build(Type launcherType)
    {
        ArgumentNullException.ThrowIfNull(launcherType);
        Template template = Load() ?? throw new InvalidOperationException("The built-in template " + TemplateName + " is missing.");
        GameObject launcher = template.Instantiate();
        launcher.name = TemplateName;
        // The engine's asset checks know only engine components, so the settings values travel in the
        // deployment document and are put on the "Settings" object here, before the launcher wakes.
        if (DeploymentSettings.Current.LauncherSettings is { } values && launcher.transform.Find(SettingsChild) is { } settings)
            settings.gameObject.AddComponent<SetingsObjHolder>().Values = values;
        launcher.AddComponent(launcherType);
        // The start-up object carries the Facebook log-on and the rewarded adverts for the whole run;
        // the log-on pane and the player data reach them through their instances.
        launcher.AddComponent<Fish.Client.Platform.FacebookManager>();
        launcher.AddComponent<Fish.Client.Platform.AdmobManager>();
        return launcher;
    }
}
