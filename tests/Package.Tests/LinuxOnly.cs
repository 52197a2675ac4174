// The packages are for Linux desktops, and so are the tests that install them.
[assembly: System.Runtime.Versioning.SupportedOSPlatform("linux")]
