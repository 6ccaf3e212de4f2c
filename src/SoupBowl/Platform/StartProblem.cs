using System.Runtime.InteropServices;

namespace SoupBowl.Platform;

/// <summary>
/// What the player is told when the app cannot start at all: what is missing and what to install, in Chinese, with
/// the same in English beneath (a system without a Chinese font may show the Chinese lines as boxes, never the
/// command). Shown in the system's message box and written to the log.
/// </summary>
public static class StartProblem
{
    /// <summary>The text for this system when no Chinese font was found.</summary>
    public static string NoChineseFont() => NoChineseFont(Settings.DataFolder.CurrentOs());

    /// <summary>The text for this system when OpenGL could not be started.</summary>
    public static string NoOpenGl(string detail) => NoOpenGl(Settings.DataFolder.CurrentOs(), detail);

    /// <summary>No font that can draw Chinese was found.</summary>
    public static string NoChineseFont(OSPlatform os)
    {
        (string zh, string en) = os == OSPlatform.Windows
            ? ("请在“设置 > 应用 > 可选功能”里添加“中文(简体)补充字体”，\n或安装任意一个中文字体（例如思源黑体 / Noto Sans CJK SC）。",
               "Add \"Chinese (Simplified) Supplemental Fonts\" under Settings > Apps > Optional features,\nor install any Chinese font.")
            : os == OSPlatform.OSX
                ? ("请用“字体册”恢复系统自带的苹方字体，\n或安装任意一个中文字体（例如思源黑体 / Noto Sans CJK SC）。",
                   "Restore PingFang with Font Book, or install any Chinese font\nsuch as Noto Sans CJK SC.")
                : ("请安装一个中文字体，例如在 Debian 或 Ubuntu 上运行：\n    sudo apt install fonts-noto-cjk\nFedora 上运行：\n    sudo dnf install google-noto-sans-cjk-fonts",
                   "Install a Chinese font: sudo apt install fonts-noto-cjk (Debian, Ubuntu)\nor sudo dnf install google-noto-sans-cjk-fonts (Fedora).");
        return $"一碗汤没法启动：找不到能显示中文的字体。\n{zh}\n装好后重新打开一碗汤。\n\nSoupBowl cannot start: no font that can draw Chinese was found.\n{en}";
    }

    /// <summary>OpenGL, which the window draws with, could not be started; <paramref name="detail"/> is what the system said.</summary>
    public static string NoOpenGl(OSPlatform os, string detail)
    {
        (string zh, string en) = os == OSPlatform.Windows
            ? ("请更新显卡驱动（从电脑或显卡厂商的网站下载），\n远程桌面里运行时，请换到本机上打开。",
               "Update the graphics driver from the maker of the computer or its graphics card;\nover Remote Desktop, start it on the machine itself.")
            : os == OSPlatform.OSX
                ? ("请把 macOS 更新到最新版本。", "Update macOS.")
                : ("请安装 OpenGL 库和 Mesa 驱动，例如在 Debian 或 Ubuntu 上运行：\n    sudo apt install libgl1 libgl1-mesa-dri\nFedora 上运行：\n    sudo dnf install mesa-libGL mesa-dri-drivers",
                   "Install the OpenGL libraries and Mesa drivers: sudo apt install libgl1 libgl1-mesa-dri\n(Debian, Ubuntu) or sudo dnf install mesa-libGL mesa-dri-drivers (Fedora).");
        string said = string.IsNullOrWhiteSpace(detail) ? string.Empty : $"\n（系统的说法：{detail.Trim()}）";
        return $"一碗汤没法启动：这台电脑上的 OpenGL 用不了，画不出窗口。{said}\n{zh}\n装好后重新打开一碗汤。\n\nSoupBowl cannot start: OpenGL, which it draws with, is not working.\n{en}";
    }
}
