// Each test's state lives in its own world, so the tests run in parallel; the few that use the process's own
// console or log file join the "process" collection, which runs alone.
[assembly: TestCollectionOrderer("Hyakunin.Tests.LongRunsFirst", "Hyakunin.Tests")]
