// local stub, not committed
return 0;
