using System.Runtime.CompilerServices;

// The benchmarks compare the broad phase with a scan of every collider.
[assembly: InternalsVisibleTo("Bench")]
