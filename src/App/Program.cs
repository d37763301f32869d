// Entry point placeholder until the command line lands.
return 0;
