// Minimal entry point so the solution builds; the benchmarks replace it.
return 0;
