; The Windows installer of 一碗汤, made on Linux with makensis by packaging/windows/installer.sh, which defines
; VERSION, VERSION4, COPYRIGHT, SOURCE (the unpacked release), ICON and OUTFILE, and writes files.nsh and
; unfiles.nsh beside this script: one File line for each file of the release, and its Delete and RMDir lines.
; It installs for the current user (no administrator): the app in %LOCALAPPDATA%\Programs\SoupBowl, a Start-menu
; entry and an entry in Apps & features; the uninstaller removes all three and the folders it made, and keeps the
; player's data folder, %APPDATA%\SoupBowl, saying so.
; A 64-bit installer for a 64-bit app (and Wine without its 32-bit half runs it too).
Target amd64-unicode
ManifestDPIAware true
RequestExecutionLevel user
SetCompressor /SOLID lzma

!include "MUI2.nsh"
!include "LogicLib.nsh"

!define APP "一碗汤"
!define UNINSTALL_KEY "Software\Microsoft\Windows\CurrentVersion\Uninstall\SoupBowl"
!define DATA "$APPDATA\SoupBowl"

Name "${APP}"
OutFile "${OUTFILE}"
InstallDir "$LOCALAPPDATA\Programs\SoupBowl"
InstallDirRegKey HKCU "${UNINSTALL_KEY}" "InstallLocation"
BrandingText "${APP} ${VERSION}"

VIProductVersion "${VERSION4}"
VIAddVersionKey /LANG=2052 "ProductName" "${APP}"
VIAddVersionKey /LANG=2052 "ProductVersion" "${VERSION}"
VIAddVersionKey /LANG=2052 "FileVersion" "${VERSION4}"
VIAddVersionKey /LANG=2052 "FileDescription" "${APP} 安装程序"
VIAddVersionKey /LANG=2052 "CompanyName" "${APP}"
VIAddVersionKey /LANG=2052 "LegalCopyright" "${COPYRIGHT}"
VIAddVersionKey /LANG=2052 "OriginalFilename" "soupbowl-${VERSION}-win-x64-setup.exe"

!define MUI_ICON "${ICON}"
!define MUI_UNICON "${ICON}"
!define MUI_ABORTWARNING
!define MUI_FINISHPAGE_RUN "$INSTDIR\SoupBowl.exe"
!define MUI_FINISHPAGE_RUN_TEXT "现在就开始玩"
!insertmacro MUI_PAGE_WELCOME
!insertmacro MUI_PAGE_DIRECTORY
!insertmacro MUI_PAGE_INSTFILES
!insertmacro MUI_PAGE_FINISH
!insertmacro MUI_UNPAGE_CONFIRM
!insertmacro MUI_UNPAGE_INSTFILES
!insertmacro MUI_LANGUAGE "SimpChinese"

Section "${APP}"
  SetShellVarContext current
  SetOutPath "$INSTDIR"
  !include "files.nsh"
  WriteUninstaller "$INSTDIR\uninstall.exe"
  CreateShortcut "$SMPROGRAMS\${APP}.lnk" "$INSTDIR\SoupBowl.exe" "" "$INSTDIR\SoupBowl.exe" 0
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayName" "${APP}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayVersion" "${VERSION}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "Publisher" "${APP}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayIcon" "$INSTDIR\SoupBowl.exe,0"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "InstallLocation" "$INSTDIR"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "UninstallString" '"$INSTDIR\uninstall.exe"'
  WriteRegStr HKCU "${UNINSTALL_KEY}" "QuietUninstallString" '"$INSTDIR\uninstall.exe" /S'
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoModify" 1
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoRepair" 1
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "EstimatedSize" ${SIZE_KB}
SectionEnd

Section "Uninstall"
  SetShellVarContext current
  Delete "$SMPROGRAMS\${APP}.lnk"
  DeleteRegKey HKCU "${UNINSTALL_KEY}"
  !include "unfiles.nsh"
  Delete "$INSTDIR\uninstall.exe"
  ; Only folders left empty go: whatever else the player put there stays.
  RMDir "$INSTDIR"
  RMDir "$LOCALAPPDATA\Programs"
  DetailPrint "你的进度和设置保留在数据文件夹里：${DATA}"
SectionEnd

Function un.onUninstSuccess
  ${IfNot} ${Silent}
    MessageBox MB_OK|MB_ICONINFORMATION "一碗汤已经卸载。$\r$\n你的进度和设置保留在数据文件夹里，没有删除：$\r$\n${DATA}$\r$\n不再需要时，可以自己删除这个文件夹。"
  ${EndIf}
FunctionEnd
