; The Windows installer: per user, without administrator rights, into the user's own programs folder, with a
; Start-menu entry and an uninstaller that removes exactly the files it installed (never the progress, which the
; game keeps in the user's profile). tools/release.sh passes VERSION, STAGE (the unpacked zip's folder), FILES (the
; list of Delete and RMDir lines for the uninstaller), ICON and OUTFILE.
Unicode true
Target amd64-unicode
SetCompressor /SOLID lzma
; Stored file times would make each build's bytes differ.
SetDateSave off
RequestExecutionLevel user

!define UNINSTALL_KEY "Software\Microsoft\Windows\CurrentVersion\Uninstall\Skarbo"

Name "Skarbo ${VERSION}"
OutFile "${OUTFILE}"
Icon "${ICON}"
UninstallIcon "${ICON}"
InstallDir "$LOCALAPPDATA\Programs\Skarbo"
InstallDirRegKey HKCU "${UNINSTALL_KEY}" "InstallLocation"
ShowInstDetails nevershow
ShowUninstDetails nevershow
VIProductVersion "${VERSION}.0"
VIAddVersionKey "ProductName" "Skarbo"
VIAddVersionKey "ProductVersion" "${VERSION}"
VIAddVersionKey "FileVersion" "${VERSION}"
VIAddVersionKey "FileDescription" "Skarbo ${VERSION} installer"
VIAddVersionKey "LegalCopyright" "Copyright (c) 2026 the Skarbo developers; MIT licence"

Page directory
Page instfiles
UninstPage uninstConfirm
UninstPage instfiles

Section "Skarbo"
  SetShellVarContext current
  SetOutPath "$INSTDIR"
  File /r "${STAGE}\*"
  WriteUninstaller "$INSTDIR\Uninstall.exe"
  CreateShortcut "$SMPROGRAMS\Skarbo.lnk" "$INSTDIR\Skarbo.exe" "" "$INSTDIR\Skarbo.exe" 0
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayName" "Skarbo"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayVersion" "${VERSION}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "Publisher" "The Skarbo developers"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayIcon" "$INSTDIR\Skarbo.exe"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "InstallLocation" "$INSTDIR"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "UninstallString" '"$INSTDIR\Uninstall.exe"'
  WriteRegStr HKCU "${UNINSTALL_KEY}" "QuietUninstallString" '"$INSTDIR\Uninstall.exe" /S'
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoModify" 1
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoRepair" 1
SectionEnd

Section "Uninstall"
  SetShellVarContext current
  Delete "$SMPROGRAMS\Skarbo.lnk"
  ; Only what the installer wrote goes, so a folder the player chose that holds other files keeps them.
  !include "${FILES}"
  Delete "$INSTDIR\Uninstall.exe"
  RMDir "$INSTDIR"
  DeleteRegKey HKCU "${UNINSTALL_KEY}"
SectionEnd
