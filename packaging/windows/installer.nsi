; The Windows installer: the program for this user (no administrator needed), a Start-menu entry, an uninstaller.
; tools/release passes VERSION, SOURCE (the published folder), ICON and OUTFILE.
; A 64-bit installer for the 64-bit game (and Wine without its 32-bit half).
Target amd64-unicode
!include "MUI2.nsh"

Name "Bubble & Bloom"
OutFile "${OUTFILE}"
InstallDir "$PROGRAMFILES64\Bubble Bloom"
InstallDirRegKey HKCU "Software\Bubble Bloom" "InstallDir"
RequestExecutionLevel user
SetCompressor /SOLID lzma
!define MUI_ICON "${ICON}"
!define MUI_UNICON "${ICON}"
!define UNINSTALL_KEY "Software\Microsoft\Windows\CurrentVersion\Uninstall\BubbleBloom"

!insertmacro MUI_PAGE_DIRECTORY
!insertmacro MUI_PAGE_INSTFILES
!insertmacro MUI_UNPAGE_CONFIRM
!insertmacro MUI_UNPAGE_INSTFILES
!insertmacro MUI_LANGUAGE "English"

Function .onInit
  ; A grown-up without administrator rights still installs for themselves.
  StrCpy $INSTDIR "$LOCALAPPDATA\Programs\Bubble Bloom"
FunctionEnd

Section "Install"
  SetOutPath "$INSTDIR"
  File /r "${SOURCE}\*.*"
  File "/oname=bubble-bloom.ico" "${ICON}"
  WriteUninstaller "$INSTDIR\uninstall.exe"
  CreateShortcut "$SMPROGRAMS\Bubble & Bloom.lnk" "$INSTDIR\bubble-bloom.exe" "" "$INSTDIR\bubble-bloom.ico"
  WriteRegStr HKCU "Software\Bubble Bloom" "InstallDir" "$INSTDIR"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayName" "Bubble & Bloom"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayVersion" "${VERSION}"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "Publisher" "Bubble & Bloom"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "DisplayIcon" "$INSTDIR\bubble-bloom.ico"
  WriteRegStr HKCU "${UNINSTALL_KEY}" "UninstallString" '"$INSTDIR\uninstall.exe"'
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoModify" 1
  WriteRegDWORD HKCU "${UNINSTALL_KEY}" "NoRepair" 1
SectionEnd

Section "Uninstall"
  Delete "$SMPROGRAMS\Bubble & Bloom.lnk"
  RMDir /r "$INSTDIR"
  DeleteRegKey HKCU "${UNINSTALL_KEY}"
  DeleteRegKey HKCU "Software\Bubble Bloom"
  ; The child's photos, settings and log stay: they are the family's, not the program's.
SectionEnd
