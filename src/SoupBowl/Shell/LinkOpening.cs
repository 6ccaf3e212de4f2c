using SoupBowl.Platform;
using SoupBowl.Platform.Links;
using SoupBowl.Platform.Ui;

namespace SoupBowl.Shell;

/// <summary>Opens a link for the player; when the desktop cannot, the address goes to the clipboard and a notice says so.</summary>
public static class LinkOpening
{
    /// <summary>The notice when the link was copied instead.</summary>
    public const string CopiedNotice = "打不开浏览器，链接已复制";

    /// <summary>The notice when neither the browser nor the clipboard took the link; the address follows it.</summary>
    public const string ByHandNotice = "打不开浏览器，请手动打开：";

    /// <summary>Opens <paramref name="address"/> on a worker and reports a failure on the UI thread.</summary>
    public static void Open(Scene scene, string address)
    {
        PlatformServices platform = scene.Services;
        ILinkOpener links = platform.Links;
        scene.Background.Run(_ => links.Open(address), opened =>
        {
            if (!opened) Copy(scene, address);
        }, failure =>
        {
            platform.Log.Error($"the link could not be opened: {failure.Message}");
            Copy(scene, address);
        });
    }

    private static void Copy(Scene scene, string address)
    {
        if (scene.Services.Clipboard.SetText(address)) scene.Notify(CopiedNotice);
        else scene.Notify(ByHandNotice + address);
    }
}
