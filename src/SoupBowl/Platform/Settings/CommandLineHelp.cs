using System.Text;

namespace SoupBowl.Platform.Settings;

/// <summary>
/// Answers <c>--version</c> and <c>--help</c>: both print and end the process before any window, font or data
/// folder is touched.
/// </summary>
public static class CommandLineHelp
{
    // The flags, in the order the help lists them, with what each does.
    private static readonly (string Usage, string Meaning)[] Flags =
    [
        ($"{AppArguments.DataDirFlag} 文件夹", $"数据文件夹（进度、日志、settings.json）；也可以用环境变量 {DataFolder.EnvironmentVariable}"),
        ($"{AppArguments.AutomationFlag} 文件", "逐行运行自动化脚本里的命令，运行完就退出"),
        (AppArguments.ExitAfterFirstFrameFlag, "第一帧显示出来就退出，并打印用了多久"),
        (AppArguments.VersionFlag, "显示版本号后退出"),
        ($"{AppArguments.HelpFlag}, {AppArguments.ShortHelpFlag}", "显示这份说明后退出"),
    ];

    // The settings a player or a tester may set, grouped as the README's table groups them.
    private static readonly (string Keys, string Meaning)[] Settings =
    [
        ("Window:Width, Window:Height", "窗口的宽和高，默认 540 × 960；给出时优先于上次关闭时记下的大小"),
        ("Display:TextSize, Display:Theme, Display:ReducedMotion", "设置页面的选项：standard/large/larger，light/dark/system，true/false"),
        ("Font:Path, Font:Index", "中文字体文件（.ttf/.otf/.ttc）和字体集里的序号，默认由 fontconfig 查找"),
        ("Game:Num, Game:IsDeleteData", "第一次运行时解锁的数量；每次启动是否清空进度"),
        ("Ads:AppId, Ads:AppKey, Ads:RewardId, Ads:BannerId", "广告身份"),
        ("Ads:VideoSeconds, Ads:LoadLatencyMs", "本地广告替身的视频时长（秒）和加载延迟（毫秒）"),
        ("Compliance:ClientId", "防沉迷服务的客户端编号"),
        ("Mail:Mailbox, Mail:Host, Mail:Port", "投稿邮箱和 SMTP 服务器"),
        ("Mail:TimeoutSeconds", "和邮件服务器往来一次（连接、加密、登录、发送）最多等多久，单位秒"),
        ("Mail:Password", $"投稿邮箱的授权码：只从数据文件夹的 {AppSettings.UserFileName} 或环境变量 {AppSettings.EnvironmentPrefix}Mail__Password 读取"),
        ("Date:Server, Date:TimeoutMs", "用来确定日期的 HTTPS 地址和等待时间（毫秒）"),
        ("Links:Group", "玩家 QQ 群的邀请链接"),
        ("Debug:LogOverlay, Debug:LogOverlayLines", "屏幕上的日志（F12 开关）和保留的行数"),
        ("Debug:FrameTimes", "把每一帧用了多少毫秒逐行写进这个文件，供测速用"),
    ];

    /// <summary>
    /// What to print when the arguments ask for the help or the version (the help wins when both are asked for,
    /// ending in a line break either way); null when they ask for neither.
    /// </summary>
    public static string? Answer(string[] args)
    {
        AppArguments parsed = AppArguments.Parse(args);
        if (parsed.Help) return Text(DataFolderOrWhyNot(args));
        return parsed.Version ? AppInfo.VersionLine + "\n" : null;
    }

    private static string DataFolderOrWhyNot(string[] args)
    {
        try
        {
            return DataFolder.Resolve(args);
        }
        catch (DataFolderException)
        {
            return "（找不到主目录：请设置 HOME，或用 --data-dir 指定）";
        }
    }

    /// <summary>The help: the flags, how settings are given, every setting, and where the data folder is.</summary>
    public static string Text(string dataFolder)
    {
        var text = new StringBuilder();
        text.Append(AppInfo.VersionLine).Append('\n');
        text.Append("用法：soupbowl [选项] [--分区:键=值 …]\n\n选项：\n");
        Table(text, Flags);
        text.Append("\n设置（后面的覆盖前面的）：\n");
        text.Append($"  1. 程序旁边的 {AppSettings.BaseFileName}（默认值）\n");
        text.Append($"  2. 数据文件夹里的 {AppSettings.UserFileName}（自己的设置，例如 {{\"Mail\": {{\"Password\": \"…\"}}}}）\n");
        text.Append($"  3. 环境变量 {AppSettings.EnvironmentPrefix}分区__键，例如 {AppSettings.EnvironmentPrefix}Window__Width=720\n");
        text.Append("  4. 命令行 --分区:键=值，例如 --Window:Width=720\n\n可以设置的项：\n");
        Table(text, Settings);
        text.Append($"\n数据文件夹：{dataFolder}\n");
        return text.ToString();
    }

    private static void Table(StringBuilder text, (string Left, string Right)[] rows)
    {
        foreach ((string left, string right) in rows) text.Append("  ").Append(left).Append('\n').Append("      ").Append(right).Append('\n');
    }
}
