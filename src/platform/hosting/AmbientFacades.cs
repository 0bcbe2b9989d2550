using System.Diagnostics.CodeAnalysis;

// The only platform types that touch process-wide state (the wall clock, the console, environment
// timers and variables); everything else reads them through the host. The banned-symbol list in
// eng/BannedSymbols.Statics.txt keeps it so.
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Driftwood.Platform.HostOptions", Justification = "The default seed of a host comes from the tick count.")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Driftwood.Platform.ConsoleLog", Justification = "The log writes to standard error.")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Driftwood.Platform.SystemWallClock", Justification = "The wall clock reads the system time.")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Driftwood.Platform.FilePrefsPersistence", Justification = "The save writer dates kept-aside files and times its retries.")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Driftwood.Platform.SaveLocation", Justification = "The save folder follows XDG_DATA_HOME.")]
